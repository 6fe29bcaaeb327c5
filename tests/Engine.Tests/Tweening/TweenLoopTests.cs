/*
 * Checks how looping tweens replay and how a running tween is paused, resumed and restarted. Each
 * test moves a transform with a linear ease on a host that steps 0.25 s a frame, so positions
 * after a number of frames can be compared exactly.
 */
namespace Larkspur.Engine.Tests.Tweening;

public sealed class TweenLoopTests
{
    /// <summary>
    /// Four frames make one pass from 2 to 6. Frame 5 is a quarter into the second pass: 3 after a
    /// restart, 5 on the way back in a yoyo. With -1 the loops go on, and frame 45 is in the
    /// twelfth pass, which runs backwards.
    /// </summary>
    [Theory]
    [InlineData(2, LoopMode.Restart, 5, 3f, true)]
    [InlineData(2, LoopMode.Yoyo, 5, 5f, true)]
    [InlineData(2, LoopMode.Restart, 8, 6f, false)]
    [InlineData(2, LoopMode.Yoyo, 8, 2f, false)]
    [InlineData(3, LoopMode.Yoyo, 12, 6f, false)]
    [InlineData(-1, LoopMode.Restart, 41, 3f, true)]
    [InlineData(-1, LoopMode.Yoyo, 41, 3f, true)]
    [InlineData(-1, LoopMode.Yoyo, 45, 5f, true)]
    public void Loops_replay_from_the_recorded_start(int loops, LoopMode mode, int frames, float expected, bool stillActive)
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        t.LocalPosition = new Vec3(2f, 0f, 0f);
        int completions = 0;
        Tween tween = t.MoveLocalX(6f, 1f).WithEase(Ease.Linear).WithLoops(loops, mode).OnComplete(() => completions++);

        host.RunFrames(frames);

        Assert.Equal(expected, t.LocalPosition.X);
        Assert.Equal(stillActive, tween.IsActive);
        Assert.Equal(stillActive ? 0 : 1, completions);
    }

    [Fact]
    public void Pause_holds_play_resumes_and_restart_starts_over_from_the_start_values()
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        int completions = 0;
        Tween tween = t.MoveLocalX(1f, 1f).WithEase(Ease.Linear).OnComplete(() => completions++);

        host.Step();
        tween.Pause();
        host.RunFrames(3);
        Assert.Equal((0.25f, false, true), (t.LocalPosition.X, tween.IsPlaying, tween.IsActive));

        tween.Play();
        host.Step();
        Assert.Equal(0.5f, t.LocalPosition.X);

        // Moves the target away so that only the recorded start value, written by Restart itself
        // with no frame in between, can bring X back to 0.
        t.LocalPosition = new Vec3(9f, 0f, 0f);
        tween.Restart();
        Assert.Equal(0f, t.LocalPosition.X);
        host.RunFrames(3);
        Assert.Equal((0.75f, 0), (t.LocalPosition.X, completions));
        host.Step();
        Assert.Equal((1f, 1, false), (t.LocalPosition.X, completions, tween.IsActive));
    }
}
