/*
 * Checks that registering, posting and removing through components all act on the one
 * EventDispatcher, whichever component makes the call. No dispatcher is set up beforehand, so the
 * first registration has to create it.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework;

public sealed class EventDispatcherExtensionTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void A_component_reaches_the_one_dispatcher_creating_it_when_there_is_none()
    {
        var calls = new List<string>();
        var probe = new EventProbe("a", calls);
        PlainComponent sender = new SceneObject("Sender").AddComponent<PlainComponent>();
        PlainComponent listener = new SceneObject("Listener").AddComponent<PlainComponent>();

        listener.RegisterListener(QFEventID.FirebaseSignOut, probe.OnEvent);
        sender.PostEvent(QFEventID.FirebaseSignOut, "x");
        EventDispatcher.Instance.PostEvent(QFEventID.FirebaseSignOut);
        // The post after this removal must leave no trace, so the list holds just the two earlier
        // posts.
        listener.RemoveListener(QFEventID.FirebaseSignOut, probe.OnEvent);
        sender.PostEvent(QFEventID.FirebaseSignOut);

        Assert.Equal(["a:x", "a"], calls);
        Assert.Single(m_host.FindAll<EventDispatcher>());
    }
}
