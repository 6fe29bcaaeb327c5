/*
 * Keeps two arrays of callbacks, one wired with the scene and one added by running code, and hands
 * each callback the same value. Invoke reads both arrays before the first call, so a listener
 * added or removed during the calls counts from the next Invoke on.
 */
namespace Larkspur.Engine;

/// <summary>Listeners that take a value (a toggle's new state, a text field's text); as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T> : ICopyableValue
{
    private Action<T>[] m_sceneListeners = [];
    private Action<T>[] m_listeners = [];

    public int ListenerCount => m_sceneListeners.Length + m_listeners.Length;

    public void AddListener(Action<T> listener) => m_listeners = [.. m_listeners, listener];

    public void RemoveListener(Action<T> listener) => m_listeners = ListenerArrays.Without(m_listeners, listener);

    public void RemoveAllListeners() => m_listeners = [];

    public void AddSceneListener(Action<T> listener) => m_sceneListeners = [.. m_sceneListeners, listener];

    public void Invoke(T value)
    {
        Action<T>[] scene = m_sceneListeners, runtime = m_listeners;
        foreach (Action<T> listener in scene)
        {
            Call(listener, value);
        }

        foreach (Action<T> listener in runtime)
        {
            Call(listener, value);
        }
    }

    /// <summary>
    /// Run-time listeners are left out: the new event keeps its empty initial array for them.
    /// </summary>
    object ICopyableValue.CopyFor(CopyMap map) => new UIEvent<T> { m_sceneListeners = ListenerArrays.CopyFor(m_sceneListeners, map) };

    private static void Call(Action<T> listener, T value)
    {
        // Without a current host the filter is false, so the exception leaves Invoke and the
        // remaining listeners are not called.
        try
        {
            listener(value);
        }
        catch (Exception e) when (EngineHost.CurrentOrNull is not null)
        {
            EngineHost.CurrentOrNull.Log.Exception(e, "UI listener");
        }
    }
}
