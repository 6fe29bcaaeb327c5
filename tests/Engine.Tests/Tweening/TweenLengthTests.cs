namespace Larkspur.Engine.Tests.Tweening;

/// <summary>How long looped tweens and sequences run, seen through what follows them; frames of 0.25 s.</summary>
public sealed class TweenLengthTests
{
    // Delay 0.25 s, then cycles of 0.5 s; an endless tween inside a sequence plays one cycle.
    [Theory]
    [InlineData(1, 0.75)]
    [InlineData(3, 1.75)]
    [InlineData(-1, 0.75)]
    public void What_follows_a_looped_tween_in_a_sequence_waits_for_its_delay_and_every_cycle(int loops, double expected)
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        double? calledAt = null;
        Sequence sequence = host.Tweens.NewSequence()
            .Append(t.MoveLocalX(1f, 0.5f).WithDelay(0.25f).WithLoops(loops))
            .AppendCallback(() => calledAt = host.Clock.Time);

        Assert.Equal(expected, sequence.Duration, 1e-6);
        host.RunFrames(10);
        Assert.Equal(expected, calledAt);
    }

    [Fact]
    public void A_prepended_pause_lengthens_the_sequence_and_moves_what_was_added_last()
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        var calls = new List<(string, double)>();
        Sequence sequence = host.Tweens.NewSequence()
            .Append(t.MoveLocalX(1f, 1f))
            .PrependInterval(0.5f)
            .Join(host.Tweens.NewSequence().AppendCallback(() => calls.Add(("joined", host.Clock.Time))))
            .AppendCallback(() => calls.Add(("appended", host.Clock.Time)));

        Assert.Equal(1.5f, sequence.Duration);
        host.RunFrames(8);
        Assert.Equal([("joined", 0.5), ("appended", 1.5)], calls);
    }

    // MoveLocalX from 2 to 6 over 1 s, linear, killed with completion after some frames.
    [Theory]
    [InlineData(-1, LoopMode.Restart, 5, 6f)]
    [InlineData(-1, LoopMode.Yoyo, 2, 6f)]
    [InlineData(-1, LoopMode.Yoyo, 5, 6f)] // on the way back: it completes at the end of the next cycle
    [InlineData(2, LoopMode.Yoyo, 2, 2f)] // the last cycle runs back to the start
    [InlineData(3, LoopMode.Yoyo, 2, 6f)]
    [InlineData(3, LoopMode.Restart, 5, 6f)]
    public void Killing_with_completion_shows_where_the_tween_would_end_and_completes_once(int loops, LoopMode mode, int frames, float expected)
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        t.LocalPosition = new Vec3(2f, 0f, 0f);
        int completions = 0;
        Tween tween = t.MoveLocalX(6f, 1f).WithEase(Ease.Linear).WithLoops(loops, mode).OnComplete(() => completions++);
        host.RunFrames(frames);

        tween.Kill(complete: true);
        host.RunFrames(4);

        Assert.Equal(expected, t.LocalPosition.X);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }
}
