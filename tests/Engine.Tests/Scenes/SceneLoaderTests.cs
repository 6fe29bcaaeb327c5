/*
 * Checks scene switching: loads by name or index, refusals, objects kept across scenes and
 * background loads. Two small scenes are registered in the constructor, and their builders attach
 * recorders that write lifecycle calls to a shared log. Requesting a load only queues it; the test
 * must step the host before the switch happens, and then compares the log, events or surviving
 * objects.
 */
using Larkspur.Engine.Tests.Support;

namespace Larkspur.Engine.Tests.Scenes;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly CallLog m_log = new();

    public SceneLoaderTests()
    {
        // Registration order sets the build index, so First is 0 and Second is 1. Frame calls are
        // left out of the log to keep only lifecycle entries.
        m_host.Scenes.AddToBuild("First", _ => Recorder.Add(new SceneObject("one"), m_log, "one", recordFrames: false));
        m_host.Scenes.AddToBuild("Second", _ => Recorder.Add(new SceneObject("two"), m_log, "two", recordFrames: false));
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Load_by_name_or_index_takes_effect_at_the_start_of_the_next_frame()
    {
        var events = new List<string>();
        m_host.Scenes.ActiveSceneChanged += (from, to) => events.Add($"changed {from.Name}->{to.Name}");
        m_host.Scenes.SceneLoaded += s => events.Add($"loaded {s.Name}");

        Assert.True(m_host.Scenes.Load("First"));
        // Nothing is built by the request itself. Take also empties the log, so later checks list
        // only what happened since.
        Assert.Empty(m_log.Take());
        m_host.Step();
        Assert.Equal(["one.OnCreated", "one.OnEnabled", "one.OnFirstFrame"], m_log.Take());

        m_host.Scenes.Load(1);
        m_host.Step();
        // The old scene is fully torn down before the new one is created.
        Assert.Equal(["one.OnDisabled", "one.OnDestroyed", "two.OnCreated", "two.OnEnabled", "two.OnFirstFrame"], m_log.Take());
        Assert.Equal("Second", m_host.Scenes.ActiveScene.Name);
        Assert.Equal(1, m_host.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(["changed Untitled->First", "loaded First", "changed First->Second", "loaded Second"], events);
    }

    [Theory]
    [InlineData("Missing", -1)]
    [InlineData(null, 7)]
    public void Unknown_scenes_are_refused_with_an_error(string? name, int index)
    {
        // A null name marks the row that tests the index overload.
        bool ok = name is null ? m_host.Scenes.Load(index) : m_host.Scenes.Load(name);
        Assert.False(ok);
        Assert.Single(m_host.Errors);
    }

    [Fact]
    public void Objects_kept_across_scenes_survive_a_load_and_others_do_not()
    {
        var kept = new SceneObject("kept");
        var child = new SceneObject("child", kept.Transform);
        // Marking the child keeps its whole hierarchy: the parent survives and moves to the kept
        // scene too.
        SceneObject.KeepAcrossScenes(child);
        var dropped = new SceneObject("dropped");

        m_host.Scenes.Load("First");
        m_host.Step();

        Assert.False(kept.IsDestroyed);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(m_host.Scenes.KeptScene, kept.Scene);
        Assert.True(dropped.IsDestroyed);
        // The one recorder found comes from First's builder, showing that the new scene was
        // populated.
        Assert.Single(m_host.FindAll<RecordingComponent>());
    }

    [Fact]
    public void Background_load_reports_progress_and_holds_activation_until_allowed()
    {
        // Loading fills progress up to 0.9, so three frames give 0.3 each; the last 0.1 is
        // reserved for activation.
        m_host.Scenes.BackgroundLoadFrames = 3;
        SceneLoadOperation op = m_host.Scenes.LoadInBackground("Second")!;
        op.AllowSceneActivation = false;
        int completed = 0;
        op.Completed += _ => completed++;

        var progress = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            m_host.Step();
            progress.Add(op.Progress);
        }

        Assert.Equal([0.3f, 0.6f, 0.9f, 0.9f, 0.9f], progress.Select(p => MathF.Round(p, 2)));
        Assert.False(op.IsDone);
        Assert.Equal("Untitled", m_host.Scenes.ActiveScene.Name);

        // Allowing activation does not switch at once; the next step does, and raises Completed a
        // single time.
        op.AllowSceneActivation = true;
        m_host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Second", m_host.Scenes.ActiveScene.Name);
    }
}
