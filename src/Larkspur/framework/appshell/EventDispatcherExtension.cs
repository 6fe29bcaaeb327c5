using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// Lets any component talk to the bus as <c>this.PostEvent(...)</c>. The component itself plays no
/// part; the dispatcher is created when there is none yet.
/// </summary>
public static class EventDispatcherExtension
{
    public static void RegisterListener(this Component component, QFEventID eventID, Action<object?> callback) =>
        EventDispatcher.Instance.RegisterListener(eventID, callback);

    public static void PostEvent(this Component component, QFEventID eventID, object? param = null) =>
        EventDispatcher.Instance.PostEvent(eventID, param);

    public static void RemoveListener(this Component component, QFEventID eventID, Action<object?> callback) =>
        EventDispatcher.Instance.RemoveListener(eventID, callback);
}
