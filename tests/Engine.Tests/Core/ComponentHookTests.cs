/*
 * Pins down when component hooks run and in what order, from creation through frames to
 * destruction. Recorder components log their hooks to a shared CallLog, the host advances frames
 * by hand, and Take empties the log so each check covers one stage. Creation, enabling, disabling
 * and destruction happen inside the call that causes them, while OnFirstFrame waits for a frame.
 * Two small private components cover a throwing hook and spawning during a frame.
 */
using Larkspur.Engine.Tests.Support;

namespace Larkspur.Engine.Tests.Core;

public sealed class ComponentHookTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly CallLog m_log = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Component_on_an_active_object_is_created_and_enabled_at_once_and_starts_next_frame()
    {
        var obj = new SceneObject("a");
        Recorder.Add(obj, m_log, "a");
        Assert.Equal(["a.OnCreated", "a.OnEnabled"], m_log.Take());

        m_host.Step();
        Assert.Equal(["a.OnFirstFrame", "a.OnFrame", "a.OnLateFrame"], m_log.Take());

        m_host.Step();
        Assert.Equal(["a.OnFrame", "a.OnLateFrame"], m_log.Take());
    }

    [Fact]
    public void Component_on_an_inactive_object_waits_until_the_object_is_activated()
    {
        var obj = new SceneObject("a");
        // Deactivated before the component is added, as adding one to an active object wakes it at
        // once.
        obj.SetActive(false);
        Recorder.Add(obj, m_log, "a");
        m_host.RunFrames(2);
        Assert.Empty(m_log.Take());

        obj.SetActive(true);
        Assert.Equal(["a.OnCreated", "a.OnEnabled"], m_log.Take());
        m_host.Step();
        Assert.Equal(["a.OnFirstFrame", "a.OnFrame", "a.OnLateFrame"], m_log.Take());
    }

    [Fact]
    public void Inactive_parent_holds_back_its_children_and_activating_it_wakes_parent_before_child()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        // The child's recorder is added first, so parent-before-child order below must come from
        // the hierarchy and not from the order of adding.
        Recorder.Add(child, m_log, "c");
        Recorder.Add(parent, m_log, "p");
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Empty(m_log.Take());

        parent.SetActive(true);
        Assert.Equal(["p.OnCreated", "p.OnEnabled", "c.OnCreated", "c.OnEnabled"], m_log.Take());
    }

    [Fact]
    public void Deactivating_disables_without_destroying_and_reactivating_enables_without_creating_again()
    {
        var obj = new SceneObject("a");
        Recorder.Add(obj, m_log, "a", recordFrames: false);
        m_host.Step();
        // Clears the waking hooks and the first frame, leaving only what deactivating and
        // reactivating cause.
        m_log.Take();

        obj.SetActive(false);
        m_host.Step();
        obj.SetActive(true);
        m_host.Step();
        // OnFirstFrame is missing because it runs once in a component's life, not once per
        // enabling.
        Assert.Equal(["a.OnDisabled", "a.OnEnabled"], m_log.Take());
    }

    [Fact]
    public void Disabled_component_gets_no_frame_hooks_and_its_first_frame_waits_until_enabled()
    {
        var obj = new SceneObject("a");
        RecordingComponent c = Recorder.Add(obj, m_log, "a");
        // Adding has already enabled the component, hence the OnEnabled and OnDisabled pair; the
        // first frame is still owed and arrives after enabling.
        c.Enabled = false;
        m_host.RunFrames(2);
        Assert.Equal(["a.OnCreated", "a.OnEnabled", "a.OnDisabled"], m_log.Take());

        c.Enabled = true;
        m_host.Step();
        Assert.Equal(["a.OnEnabled", "a.OnFirstFrame", "a.OnFrame", "a.OnLateFrame"], m_log.Take());
    }

    [Fact]
    public void Destroy_disables_then_destroys_the_whole_hierarchy_and_nothing_runs_after()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        Recorder.Add(parent, m_log, "p", recordFrames: false);
        Recorder.Add(child, m_log, "c", recordFrames: false);
        m_host.Step();
        m_log.Take();

        SceneObject.Destroy(parent);
        // Each object is disabled and destroyed before its child is touched, all within Destroy
        // and without a frame in between.
        Assert.Equal(["p.OnDisabled", "p.OnDestroyed", "c.OnDisabled", "c.OnDestroyed"], m_log.Take());
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, m_host.Scenes.ActiveScene.RootObjects);
        m_host.RunFrames(2);
        Assert.Empty(m_log.Take());
    }

    [Fact]
    public void Destroying_an_object_that_never_woke_runs_no_hook()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        Recorder.Add(obj, m_log, "a");
        SceneObject.Destroy(obj);
        // OnCreated never ran, so there is nothing for OnDisabled or OnDestroyed to undo.
        Assert.Empty(m_log.Take());
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        // Created before the good object, so its exception would cut off the recorder's hooks if
        // it escaped the frame loop.
        var bad = new SceneObject("bad");
        bad.AddComponent<ThrowingComponent>();
        var good = new SceneObject("good");
        Recorder.Add(good, m_log, "g");
        m_log.Take();

        m_host.RunFrames(2);

        // Two full frames arrive although the other component throws in its OnFrame.
        Assert.Equal(["g.OnFirstFrame", "g.OnFrame", "g.OnLateFrame", "g.OnFrame", "g.OnLateFrame"], m_log.Take());
        // The logged error names the failing hook as well as the exception's message, which makes
        // it traceable.
        Assert.Contains(m_host.Errors, e => e.Message.Contains("OnFrame", StringComparison.Ordinal) && e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Object_created_during_a_frame_hook_starts_in_the_next_frame()
    {
        var spawner = new SceneObject("s");
        var c = spawner.AddComponent<SpawningComponent>();
        c.Calls = m_log;
        m_host.Step();
        // The child wakes inside the spawner's OnFrame but gets no frame hook yet, not even the
        // OnLateFrame of the same frame.
        Assert.Equal(["child.OnCreated", "child.OnEnabled"], m_log.Take());
        m_host.Step();
        Assert.Equal(["child.OnFirstFrame", "child.OnFrame", "child.OnLateFrame"], m_log.Take());
    }

    private sealed class ThrowingComponent : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class SpawningComponent : Component
    {
        /// <summary>
        /// Must be set before the first step, because OnFrame passes it on with a null-forgiving
        /// operator.
        /// </summary>
        public CallLog? Calls;
        private bool m_done;

        protected override void OnFrame()
        {
            // Without this guard the second frame would spawn another child and add its waking
            // hooks to the expected list.
            if (m_done)
            {
                return;
            }

            m_done = true;
            Recorder.Add(new SceneObject("child"), Calls!, "child");
        }
    }
}
