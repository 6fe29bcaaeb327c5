namespace Larkspur.Engine;

/// <summary>
/// Listeners of a control (a button's click). Scene listeners, wired where the scene or template
/// is built with <see cref="AddSceneListener"/>, are part of the object: copies take them, bound to
/// the copy's components. Listeners added by code at run time with <see cref="AddListener"/> stay
/// with the original, so a copy whose code adds them again does not get them twice. Scene
/// listeners run first, then run-time ones, each in the order added. A listener that throws is
/// logged and the others still run.
/// </summary>
public sealed class UIEvent : ICopyableValue
{
    // Replaced, never changed in place: a listener may add or remove listeners while we call them.
    private Action[] m_sceneListeners = [];
    private Action[] m_listeners = [];

    public int ListenerCount => m_sceneListeners.Length + m_listeners.Length;

    public void AddListener(Action listener) => m_listeners = [.. m_listeners, listener];

    /// <summary>Removes the most recently added equal run-time listener.</summary>
    public void RemoveListener(Action listener) => m_listeners = ListenerArrays.Without(m_listeners, listener);

    /// <summary>Removes every run-time listener; scene listeners stay.</summary>
    public void RemoveAllListeners() => m_listeners = [];

    public void AddSceneListener(Action listener) => m_sceneListeners = [.. m_sceneListeners, listener];

    public void Invoke()
    {
        Action[] scene = m_sceneListeners, runtime = m_listeners;
        foreach (Action listener in scene)
        {
            Call(listener);
        }

        foreach (Action listener in runtime)
        {
            Call(listener);
        }
    }

    object ICopyableValue.CopyFor(CopyMap map) => new UIEvent { m_sceneListeners = ListenerArrays.CopyFor(m_sceneListeners, map) };

    private static void Call(Action listener)
    {
        try
        {
            listener();
        }
        catch (Exception e) when (EngineHost.CurrentOrNull is not null)
        {
            EngineHost.CurrentOrNull.Log.Exception(e, "UI listener");
        }
    }
}
