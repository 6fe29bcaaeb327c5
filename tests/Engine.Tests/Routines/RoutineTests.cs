/*
 * Checks when routines start, wait, resume and end, driving a headless host frame by frame.
 * StartRoutine runs a body up to its first yield before returning, and later steps run as the host
 * advances, so the tests count that first step separately from the frames. Shared helpers are an
 * owner component, a trace list for ordering and an endless counting routine. Further tests cover
 * the ways a routine ends early: being stopped, hiding or destroying its owner, and throwing.
 */
using System.Collections;

namespace Larkspur.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Frames of 0.1 s, which the frame numbers expected of the timed waits depend on.
    /// </summary>
    private readonly HeadlessHost m_host = new(0.1f);
    private readonly Owner m_owner;
    private readonly List<string> m_trace = [];

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// owner object is made.
    /// </summary>
    public RoutineTests() => m_owner = new SceneObject("owner").AddComponent<Owner>();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void First_step_runs_at_once_and_a_frame_wait_resumes_next_frame()
    {
        m_owner.StartRoutine(Steps());
        Assert.Equal(["1"], m_trace);
        m_host.Step();
        Assert.Equal(["1", "2"], m_trace);
        m_host.Step();
        Assert.Equal(["1", "2", "3"], m_trace);

        IEnumerator Steps()
        {
            m_trace.Add("1");
            yield return null;
            m_trace.Add("2");
            yield return WaitFrame.Instance;
            m_trace.Add("3");
        }
    }

    // Frames of 0.1 s: the wait of 0.25 s ends in the first frame whose clock reaches it.
    [Theory]
    [InlineData(1f, false, 3)]
    [InlineData(0.5f, false, 5)]
    [InlineData(0.5f, true, 3)]
    [InlineData(0f, true, 3)]
    [InlineData(0f, false, -1)]
    public void Seconds_waits_follow_game_time_or_real_time(float timeScale, bool realTime, int expectedFrame)
    {
        // At scale 0.5 a frame adds 0.05 s of game time, so 0.25 s takes five frames; at full
        // scale the clock passes it in the third, at 0.3 s. Real time ignores the scale and gives
        // three even at scale 0.
        m_host.Clock.TimeScale = timeScale;
        // Stays -1 if the wait never ends, as expected for game time at scale 0.
        long resumedAt = -1;
        m_owner.StartRoutine(Wait());
        m_host.RunFrames(8);
        Assert.Equal(expectedFrame, resumedAt);

        IEnumerator Wait()
        {
            yield return realTime ? new WaitRealSeconds(0.25f) : new WaitSeconds(0.25f);
            resumedAt = m_host.Clock.FrameCount;
        }
    }

    [Fact]
    public void A_zero_second_wait_still_waits_one_frame()
    {
        bool resumed = false;
        m_owner.StartRoutine(Wait());
        Assert.False(resumed);
        m_host.Step();
        Assert.True(resumed);

        IEnumerator Wait()
        {
            yield return new WaitSeconds(0f);
            resumed = true;
        }
    }

    [Fact]
    public void Nested_routine_runs_its_first_step_at_once_and_the_outer_continues_when_it_ends()
    {
        m_owner.StartRoutine(Outer());
        Assert.Equal(["outer", "inner 1"], m_trace);
        m_host.Step();
        // The inner routine's end and the outer's next step fall in the same frame; a nested
        // routine costs no extra frame.
        Assert.Equal(["outer", "inner 1", "inner 2", "outer after"], m_trace);

        IEnumerator Outer()
        {
            m_trace.Add("outer");
            yield return Inner();
            m_trace.Add("outer after");
        }

        IEnumerator Inner()
        {
            m_trace.Add("inner 1");
            yield return null;
            m_trace.Add("inner 2");
        }
    }

    [Fact]
    public void Waiting_on_another_running_routine_resumes_once_it_is_over()
    {
        // Started before its waiter, so it is also stepped first. The same-frame resume checked
        // below relies on that order.
        Routine slow = m_owner.StartRoutine(Slow());
        m_owner.StartRoutine(Waiter(slow));
        m_host.Step();
        Assert.Empty(m_trace);

        // The awaited routine ends earlier in the same phase, so the waiter goes on in that frame.
        m_host.Step();
        Assert.Equal(["slow done", "waiter"], m_trace);

        IEnumerator Slow()
        {
            yield return null;
            yield return null;
            m_trace.Add("slow done");
        }

        IEnumerator Waiter(Routine other)
        {
            yield return other;
            m_trace.Add("waiter");
        }
    }

    [Fact]
    public void Stop_one_stop_all_and_deactivation_end_routines()
    {
        int ticksA = 0, ticksB = 0;
        Routine a = m_owner.StartRoutine(Count(() => ticksA++));
        m_owner.StartRoutine(Count(() => ticksB++));
        m_host.Step();
        m_owner.StopRoutine(a);
        m_host.Step();
        // Both tick once on starting and once in the first frame. A is then stopped at 2, while B
        // goes on to 3.
        Assert.Equal((2, 3), (ticksA, ticksB));

        // Deactivation ends the routine rather than pausing it, so switching the object back on
        // does not move B past 3.
        m_owner.SceneObject.SetActive(false);
        m_host.Step();
        m_owner.SceneObject.SetActive(true);
        m_host.Step();
        Assert.Equal(3, ticksB);
        Assert.Equal(0, m_host.Routines.RunningCount);

        // The first step runs inside StartRoutine, before the stop, which takes B from 3 to 4; the
        // frame after adds nothing.
        m_owner.StartRoutine(Count(() => ticksB++));
        m_owner.StopAllRoutines();
        m_host.Step();
        Assert.Equal(4, ticksB);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_last_step_that_hides_its_own_object_ends_quietly(bool afterAWait)
    {
        // Without the wait, the object is hidden while StartRoutine is still running the body;
        // with it, during a later frame. Either way the owner's routines are ended from within the
        // step that is executing, which must log no error.
        m_owner.StartRoutine(HideAtTheEnd());
        m_host.RunFrames(3);

        Assert.False(m_owner.SceneObject.ActiveSelf);
        Assert.Equal(0, m_host.Routines.RunningCount);
        Assert.DoesNotContain(m_host.LogEntries, e => e.Level == LogLevel.Error);

        IEnumerator HideAtTheEnd()
        {
            if (afterAWait)
            {
                yield return new WaitSeconds(0.1f);
            }

            m_owner.SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines_and_an_inactive_owner_cannot_start_one()
    {
        int ticks = 0;
        m_owner.StartRoutine(Count(() => ticks++));
        SceneObject.Destroy(m_owner.SceneObject);
        m_host.RunFrames(3);
        // The single tick is the first step, taken before Destroy; three more frames add none.
        Assert.Equal(1, ticks);

        var sleeper = new SceneObject("sleeper");
        sleeper.SetActive(false);
        Routine r = sleeper.AddComponent<Owner>().StartRoutine(Count(() => ticks++));
        // The refused start still returns a routine, already done, so callers need no null check.
        // The body never runs, which keeps ticks at 1.
        Assert.True(r.IsDone);
        Assert.Equal(1, ticks);
        Assert.Contains(m_host.LogEntries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended_while_others_go_on()
    {
        int ticks = 0;
        m_owner.StartRoutine(Throws());
        m_owner.StartRoutine(Count(() => ticks++));
        m_host.RunFrames(2);
        // One tick on starting plus one in each of two frames: the throw in the first frame does
        // not cost the other routine a step.
        Assert.Equal(3, ticks);
        Assert.Single(m_host.Errors);

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
    }

    [Fact]
    public void End_of_frame_wait_yielded_at_the_end_of_a_frame_resumes_at_the_end_of_the_next()
    {
        var frames = new List<long>();
        m_owner.StartRoutine(EndTwice());
        m_host.RunFrames(3);
        // The second wait begins during frame 1's end phase. If that phase picked up new waits as
        // it ran, the result would be 1 and 1.
        Assert.Equal([1, 2], frames);

        IEnumerator EndTwice()
        {
            yield return WaitEndOfFrame.Instance;
            frames.Add(m_host.Clock.FrameCount);
            yield return WaitEndOfFrame.Instance;
            frames.Add(m_host.Clock.FrameCount);
        }
    }

    public enum WaitStart
    {
        Frame,
        ZeroGameSeconds,
        ZeroRealSeconds,
        ConditionAlreadyTrue,
    }

    // The frame hook runs before the frame's routines, so a wait begun there must still wait for the next frame.
    [Theory]
    [InlineData(WaitStart.Frame)]
    [InlineData(WaitStart.ZeroGameSeconds)]
    [InlineData(WaitStart.ZeroRealSeconds)]
    [InlineData(WaitStart.ConditionAlreadyTrue)]
    public void A_wait_started_from_a_frame_hook_resumes_in_the_next_frame_not_the_same(WaitStart kind)
    {
        var frames = new List<long>();
        // Apart from the plain frame wait, these conditions already hold when yielded, so only the
        // one-frame minimum can delay them.
        object? wait = kind switch
        {
            WaitStart.ZeroGameSeconds => new WaitSeconds(0f),
            WaitStart.ZeroRealSeconds => new WaitRealSeconds(0f),
            WaitStart.ConditionAlreadyTrue => new WaitUntil(() => true),
            _ => null,
        };
        var starter = new SceneObject("starter").AddComponent<FrameStarter>();
        starter.Body = Waiting();
        m_host.Step();
        m_host.Step();

        // The hook starts the body in frame 1, and the routines of that same frame run afterwards
        // without resuming it.
        Assert.Equal([1L, 2L], frames);

        IEnumerator Waiting()
        {
            frames.Add(m_host.Clock.FrameCount);
            yield return wait;
            frames.Add(m_host.Clock.FrameCount);
        }
    }

    /// <summary>
    /// Ticks on starting and again at each resume, so the count is one plus the frames run. It
    /// never finishes by itself; a test has to stop it or let its owner or host go.
    /// </summary>
    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class Owner : Component
    {
    }

    private sealed class FrameStarter : Component
    {
        public IEnumerator? Body { get; set; }

        protected override void OnFrame()
        {
            // Clearing Body makes this a one-time start; otherwise the next frame would hand the
            // same, half-run enumerator to StartRoutine again.
            if (Body is not null)
            {
                StartRoutine(Body);
                Body = null;
            }
        }
    }
}
