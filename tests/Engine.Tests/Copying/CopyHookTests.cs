/*
 * Checks which lifecycle hooks a copy runs, and in what order, when made from a template or a live
 * object. Recorder components write their hook calls to one shared CallLog, and Take returns the
 * calls and empties it, so each assertion sees only what happened since the last Take.
 */
using Larkspur.Engine.Tests.Support;

namespace Larkspur.Engine.Tests.Copying;

public sealed class CopyHookTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly CallLog m_log = new();

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Copy_runs_its_own_hooks_component_by_component_parent_before_child(bool fromLiveObject)
    {
        SceneObject source = fromLiveObject ? new SceneObject("snake") : SceneObject.CreateTemplate("snake");
        Recorder.Add(source, m_log, "body", recordFrames: false);
        Recorder.Add(source, m_log, "tail", recordFrames: false);
        Recorder.Add(new SceneObject("head", source.Transform), m_log, "head", recordFrames: false);
        m_host.RunFrames(2);
        string[] sourceCalls = m_log.Take();
        // A live source has woken by now: three components with OnCreated, OnEnabled and
        // OnFirstFrame each make 9 calls. A template's components stay asleep and log nothing.
        Assert.Equal(fromLiveObject ? 9 : 0, sourceCalls.Length);

        SceneObject.Instantiate(source);
        Assert.Equal(["body.OnCreated", "body.OnEnabled", "tail.OnCreated", "tail.OnEnabled", "head.OnCreated", "head.OnEnabled"], m_log.Take());

        // The live source already had its first frame, so only the copy's components report one
        // here.
        m_host.Step();
        Assert.Equal(["body.OnFirstFrame", "tail.OnFirstFrame", "head.OnFirstFrame"], m_log.Take());
    }

    [Fact]
    public void Inactive_child_of_a_template_stays_inactive_in_the_copy_until_activated()
    {
        SceneObject template = SceneObject.CreateTemplate("gate");
        Recorder.Add(template, m_log, "gate", recordFrames: false);
        var lights = new SceneObject("lights", template.Transform);
        // Deactivated on the template, so the copy has to inherit the flag and hold back its
        // hooks.
        lights.SetActive(false);
        Recorder.Add(lights, m_log, "lights", recordFrames: false);

        SceneObject copy = SceneObject.Instantiate(template);
        SceneObject copyLights = copy.Transform.GetChild(0).SceneObject;
        m_host.Step();

        Assert.False(copyLights.ActiveSelf);
        Assert.False(copyLights.ActiveInHierarchy);
        Assert.Equal(["gate.OnCreated", "gate.OnEnabled", "gate.OnFirstFrame"], m_log.Take());

        copyLights.SetActive(true);
        // Waking happens inside SetActive, without waiting for a frame; OnFirstFrame would follow
        // on the next step.
        Assert.Equal(["lights.OnCreated", "lights.OnEnabled"], m_log.Take());
        Assert.False(lights.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Child_of_a_copy_moved_to_the_scene_root_joins_the_active_scene(bool fromLiveObject)
    {
        SceneObject source = fromLiveObject ? new SceneObject("snake") : SceneObject.CreateTemplate("snake");
        Recorder.Add(new SceneObject("head", source.Transform), m_log, "head", recordFrames: false);
        SceneObject copyHead = SceneObject.Instantiate(source).Transform.GetChild(0).SceneObject;
        // Drops the hooks from instantiation, so the final check covers only the move.
        m_log.Take();

        copyHead.Transform.SetParent(null);

        Assert.False(copyHead.IsTemplate);
        Assert.Same(m_host.Scenes.ActiveScene, copyHead.Scene);
        Assert.True(copyHead.ActiveInHierarchy);
        // The head was already awake under the copy, so changing its parent must not disable,
        // enable or create it again.
        Assert.Empty(m_log.Take());
    }
}
