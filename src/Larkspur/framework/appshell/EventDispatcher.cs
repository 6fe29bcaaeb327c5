namespace Quillfen;

/// <summary>
/// The app-wide publish/subscribe bus. Delivery is synchronous, in registration order, on the
/// main thread. Callbacks are matched by method and target, so a subscriber unsubscribes with a
/// new delegate of the same method on the same object.
/// </summary>
public sealed class EventDispatcher : SingletonMono<EventDispatcher>
{
    private readonly Dictionary<QFEventID, List<Action<object?>>> m_listenersQF = [];
    private readonly Dictionary<string, List<Action<object?>>> m_listenerString = new(StringComparer.Ordinal);

    /// <summary>Adds the callback at the end; the same callback added twice runs twice.</summary>
    public void RegisterListener(QFEventID eventID, Action<object?> callback)
    {
        if (callback is not null)
        {
            ListenerLists.Register(m_listenersQF, eventID, callback);
        }
    }

    /// <summary>
    /// Delivers now to the listeners registered when the post began. Nothing is remembered for
    /// later listeners. A listener that throws ends this post and the exception reaches the caller.
    /// </summary>
    public void PostEvent(QFEventID eventID, object? param = null) => ListenerLists.Post(m_listenersQF, eventID, param);

    /// <summary>Removes the most recently added equal callback, if any.</summary>
    public void RemoveListener(QFEventID eventID, Action<object?> callback)
    {
        if (callback is not null)
        {
            ListenerLists.Remove(m_listenersQF, eventID, callback);
        }
    }

    public void RegisterListener(string eventID, Action<object?> callback)
    {
        if (eventID is not null && callback is not null)
        {
            ListenerLists.Register(m_listenerString, eventID, callback);
        }
    }

    public void PostEvent(string eventID, object? param = null)
    {
        if (eventID is not null)
        {
            ListenerLists.Post(m_listenerString, eventID, param);
        }
    }

    public void RemoveListener(string eventID, Action<object?> callback)
    {
        if (eventID is not null && callback is not null)
        {
            ListenerLists.Remove(m_listenerString, eventID, callback);
        }
    }

    public void ClearAllListener()
    {
        m_listenersQF.Clear();
        m_listenerString.Clear();
    }

    /// <summary>Listeners held for the event; null when it has no entry at all.</summary>
    internal int? ListenerCount(QFEventID eventID) => ListenerLists.Count(m_listenersQF, eventID);

    internal int? ListenerCount(string eventID) => ListenerLists.Count(m_listenerString, eventID);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        ClearAllListener();
    }
}
