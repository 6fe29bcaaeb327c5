/*
 * Checks when tweens advance, start and complete within the frames of a headless host, and what
 * happens when their callbacks throw. The host steps 0.25 s a frame, so durations and delays turn
 * into whole frame numbers. The tests build tweens on transforms or through the host, step the
 * host, then compare positions, completion order, logged errors and the count of active tweens.
 */
using System.Collections;

namespace Larkspur.Engine.Tests.Tweening;

public sealed class TweenTimingTests
{
    [Theory]
    [InlineData("between frames", 0.25f)]
    [InlineData("in a frame hook", 0.25f)]
    [InlineData("in a routine", 0.25f)]
    [InlineData("in a tween completion", 0f)]
    public void A_tween_advances_in_the_frame_it_was_made_unless_made_during_the_tween_phase(string madeWhere, float afterFirstFrame)
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        // Shared by the four cases, so they differ only in the moment of the call. A linear move
        // from 0 to 1 over 1 s gains 0.25 in each frame it advances.
        void Make() => t.MoveLocalX(1f, 1f).WithEase(Ease.Linear);

        switch (madeWhere)
        {
            case "between frames":
                Make();
                break;
            case "in a frame hook":
                FrameProbe probe = t.SceneObject.AddComponent<FrameProbe>();
                probe.Frame = () =>
                {
                    // Clears the hook before making the tween, or each later frame would make
                    // another one on the same transform.
                    probe.Frame = null;
                    Make();
                };
                break;
            case "in a routine":
                // The routine has to get past its yield and make the tween within the first step,
                // ahead of the tween phase, for X to be 0.25 after that step.
                host.Routines.Start(null, MakeNextFrame(Make));
                break;
            default:
                // Lasts exactly one frame, so its completion makes the move while tweens are being
                // advanced. That move then waits for the next frame, and X is 0 after the first
                // step and 0.25 after the second.
                host.Tweens.To(() => 0f, _ => { }, 1f, 0.25f).OnComplete(Make);
                break;
        }

        host.Step();
        Assert.Equal(afterFirstFrame, t.LocalPosition.X);
        host.Step();
        Assert.Equal(afterFirstFrame + 0.25f, t.LocalPosition.X);
    }

    [Fact]
    public void Tweens_ending_in_one_frame_complete_in_the_order_they_were_made()
    {
        using var host = new HeadlessHost(0.25f);
        var order = new List<int>();
        // Each duration lies above 0.5 s and at most 0.75 s, so they would all end in the third
        // frame. Sorted by duration the survivors would complete as 3, 4, 0, 2, which tells that
        // order apart from the order of making.
        float[] durations = [0.75f, 0.625f, 0.75f, 0.55f, 0.7f];
        var tweens = new List<Tween>();
        for (int i = 0; i < durations.Length; i++)
        {
            // The lambda needs its own copy, since a for loop has one variable for all passes and
            // i would read 5 by the time the tweens complete.
            int index = i;
            Transform t = new SceneObject($"mover {i}").Transform;
            tweens.Add(t.MoveLocalX(1f, durations[i]).OnComplete(() => order.Add(index)));
        }

        host.Step();
        // The gap this leaves in the list is closed before the others end; that must not reorder them.
        tweens[1].Kill();
        host.RunFrames(2);

        Assert.Equal([0, 2, 3, 4], order);
    }

    /// <summary>
    /// Delay and move take 1.5 s together, which is 6 frames at full speed and 12 at half speed.
    /// Real time ignores the scale and stays at 6. At scale 0 game time stands still, so the tween
    /// never leaves its delay.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 6)]
    [InlineData(0.5f, false, 12)]
    [InlineData(0.5f, true, 6)]
    [InlineData(0f, false, -1)]
    [InlineData(0f, true, 6)]
    public void Delay_and_duration_run_on_game_time_or_real_time(float timeScale, bool realTime, int completesInFrame)
    {
        using var host = new HeadlessHost(0.25f);
        host.Clock.TimeScale = timeScale;
        Transform t = new SceneObject("mover").Transform;
        // Stays -1 when the tween does not complete within the 40 frames, which is what the row
        // with scale 0 expects.
        long completedIn = -1;
        t.MoveLocalX(1f, 1f).WithDelay(0.5f).WithRealTime(realTime).OnComplete(() => completedIn = host.Clock.FrameCount);

        host.RunFrames(40);

        Assert.Equal(completesInFrame, completedIn);
        Assert.Equal(completesInFrame < 0 ? 0f : 1f, t.LocalPosition.X);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_is_over()
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        t.MoveLocalX(10f, 1f).WithDelay(0.5f).WithEase(Ease.Linear);

        host.Step();
        Assert.Equal(0f, t.LocalPosition.X);
        // One of the two delay frames has passed, so this write comes before the move begins. Had
        // the start been read when the tween was made, halfway would be 5 instead of 7.
        t.LocalPosition = new Vec3(4f, 0f, 0f);
        host.RunFrames(3);

        // Half a second into the move, from 4 rather than from 0.
        Assert.Equal(7f, t.LocalPosition.X);
    }

    [Theory]
    [InlineData("completion")]
    [InlineData("setter")]
    public void A_throwing_tween_is_logged_and_the_others_go_on(string throwsIn)
    {
        using var host = new HeadlessHost(0.25f);
        Transform other = new SceneObject("other").Transform;
        // Both variants would finish in the first frame. One throws only after its last value is
        // set, the other on writing a value.
        Tween failing = throwsIn == "completion"
            ? host.Tweens.To(() => 0f, _ => { }, 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"))
            : host.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 0.25f);
        bool otherCompleted = false;
        other.MoveLocalX(1f, 0.5f).OnComplete(() => otherCompleted = true);

        host.RunFrames(2);

        // Exactly one error after two frames shows that the failing tween is not run a second
        // time.
        Assert.Contains("boom", Assert.Single(host.Errors).Message, StringComparison.Ordinal);
        Assert.False(failing.IsActive);
        Assert.True(otherCompleted);
        Assert.Equal(1f, other.LocalPosition.X);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void A_throwing_callback_inside_a_sequence_is_logged_and_the_sequence_goes_on()
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        bool completed = false;
        // The callback comes first and takes no time, so the 0.5 s move still ends in the second
        // frame, and the sequence's own completion runs although an earlier step threw.
        host.Tweens.NewSequence()
            .AppendCallback(() => throw new InvalidOperationException("boom"))
            .Append(t.MoveLocalX(1f, 0.5f))
            .OnComplete(() => completed = true);

        host.RunFrames(2);

        Assert.Single(host.Errors);
        Assert.Equal((1f, true), (t.LocalPosition.X, completed));
    }

    /// <summary>
    /// Waits for one resumption before calling make, so the call comes from the routine runner and
    /// not from the code that started the routine.
    /// </summary>
    private static IEnumerator MakeNextFrame(Action make)
    {
        yield return null;
        make();
    }
}
