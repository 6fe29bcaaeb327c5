/*
 * Drives a headless host frame by frame and checks when game code runs within a frame.
 * RecordingHost and PhaseProbe write into one shared CallLog, so a single list shows how host
 * hooks, component hooks and routines interleave. The other tests cover work posted from other
 * threads and the clock's scaled and unscaled times.
 */
using System.Collections;
using Larkspur.Engine.Tests.Support;

namespace Larkspur.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_its_phases_in_order()
    {
        var log = new CallLog();
        using var host = new RecordingHost(log);
        var obj = new SceneObject("a");
        var c = obj.AddComponent<PhaseProbe>();
        c.Calls = log;
        c.StartRoutine(c.Frames());
        c.StartRoutine(c.EndOfFrame());
        // Entries logged during setup are dropped here, so the assertion compares what Step logs.
        log.Take();
        host.Post(() => log.Add("posted"));

        host.Step();

        Assert.Equal(
            ["input", "posted", "first", "frame", "routine.frame", "late", "draw", "routine.end"],
            log.Take());
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_stepping_thread_in_post_order()
    {
        using var host = new HeadlessHost();
        var seen = new List<(int Job, int Thread)>();
        // Each lambda gets its own i from Select, so the jobs stay told apart.
        Thread[] workers = [.. Enumerable.Range(0, 3).Select(i => new Thread(() => host.Post(() => seen.Add((i, Environment.CurrentManagedThreadId)))))];
        foreach (Thread w in workers)
        {
            w.Start();
            // Joining before the next start fixes the post order as 0, 1, 2.
            w.Join();
        }

        // Still empty after the joins: Post queues the job and does not run it on the caller's
        // thread.
        Assert.Empty(seen);
        host.Step();
        Assert.Equal([0, 1, 2], seen.Select(s => s.Job));
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.Thread));
    }

    /// <summary>
    /// Second row: 0.5 x 0.5 gives a delta of 0.25, so after 4 frames Time is 1 while RealTime is
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0f, 0.5f, 0f)]
    public void Clocks_advance_scaled_and_unscaled(float scale, float step, float expectedScaledDelta)
    {
        using var host = new HeadlessHost(step);
        host.Clock.TimeScale = scale;
        host.RunFrames(4);
        Assert.Equal(4, host.Clock.FrameCount);
        Assert.Equal(expectedScaledDelta, host.Clock.DeltaTime, 5);
        Assert.Equal(step, host.Clock.UnscaledDeltaTime, 5);
        Assert.Equal(4 * expectedScaledDelta, host.Clock.Time, 5);
        Assert.Equal(4 * step, host.Clock.RealTime, 5);
    }

    private sealed class RecordingHost(CallLog log) : HeadlessHost
    {
        protected override void PollInput() => log.Add("input");

        protected override void Draw() => log.Add("draw");
    }

    private sealed class PhaseProbe : Component
    {
        public CallLog? Calls;

        protected override void OnFirstFrame()
        {
            Calls!.Add("first");
        }

        protected override void OnFrame() => Calls!.Add("frame");

        protected override void OnLateFrame() => Calls!.Add("late");

        public IEnumerator Frames()
        {
            // Logging in the very next step needs this yield to be reached before that step
            // begins.
            yield return null;
            Calls!.Add("routine.frame");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitEndOfFrame.Instance;
            Calls!.Add("routine.end");
        }
    }
}
