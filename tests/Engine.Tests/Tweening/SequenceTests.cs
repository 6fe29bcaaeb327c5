/*
 * Builds sequences on a host that advances 0.25 s per frame, steps them by hand and compares
 * positions and callbacks frame by frame. Times that are multiples of a frame make the expected
 * values exact. Once a tween is added, the sequence alone plays it, counts for it in ActiveCount
 * and ends it.
 */
namespace Larkspur.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    [Fact]
    public void Append_join_insert_interval_and_callback_follow_the_timeline()
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        var events = new List<string>();
        // X moves from 0 to 1 s with Y joined at its start until 0.5 s; the pause lasts until 1.5
        // s, where the callback fires in frame 6. The second X move then runs to 2 s, frame 8. The
        // inserted Z move has its own place, 0.25 to 0.75 s, and does not shift the rest.
        Sequence sequence = host.Tweens.NewSequence()
            .Append(t.MoveLocalX(1f, 1f).WithEase(Ease.Linear))
            .Join(t.MoveLocalY(1f, 0.5f).WithEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add($"callback {host.Clock.FrameCount}"))
            .Append(t.MoveLocalX(3f, 0.5f).WithEase(Ease.Linear))
            .Insert(0.25f, t.MoveLocalZ(1f, 0.5f).WithEase(Ease.Linear))
            .OnComplete(() => events.Add($"complete {host.Clock.FrameCount}"));
        // Four tweens were created, but only the sequence counts, since it has taken them over.
        Assert.Equal(1, host.Tweens.ActiveCount);

        var frames = new List<Vec3>();
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            frames.Add(t.LocalPosition);
        }

        Vec3[] expected =
        [
            new(0.25f, 0.5f, 0f),
            new(0.5f, 1f, 0.5f),
            new(0.75f, 1f, 1f),
            new(1f, 1f, 1f),
            new(1f, 1f, 1f),
            new(1f, 1f, 1f),
            new(2f, 1f, 1f),
            new(3f, 1f, 1f),
        ];
        Assert.Equal(expected, frames);
        Assert.Equal(["callback 6", "complete 8"], events);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void Prepend_interval_delays_everything_already_in_the_sequence()
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        long completedIn = 0;
        host.Tweens.NewSequence()
            .Append(t.MoveLocalX(1f, 0.5f).WithEase(Ease.Linear))
            .PrependInterval(0.5f)
            .OnComplete(() => completedIn = host.Clock.FrameCount);

        // These two frames use up the 0.5 s put in front. The move then needs frames 3 and 4, so
        // completion falls in frame 4, not 2.
        host.RunFrames(2);
        Assert.Equal(0f, t.LocalPosition.X);
        host.Step();
        Assert.Equal(0.5f, t.LocalPosition.X);
        host.Step();
        Assert.Equal((1f, 4L), (t.LocalPosition.X, completedIn));
    }

    /// <summary>
    /// A cycle is 4 frames, so 45 frames are 11 cycles and one frame. Restart shows 0.25 after 11
    /// callbacks. With Yoyo the twelfth cycle runs backwards, giving 1 − 0.25 = 0.75, and the
    /// callback has fired at the end of the 6 forward cycles only.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 45, 0.25f, 11)]
    [InlineData(LoopMode.Yoyo, 45, 0.75f, 6)]
    public void Endless_sequences_keep_replaying_their_tweens_and_callbacks(LoopMode mode, int frames, float expectedX, int expectedCallbacks)
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        int callbacks = 0;
        Sequence sequence = host.Tweens.NewSequence()
            .Append(t.MoveLocalX(1f, 1f).WithEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .WithLoops(-1, mode);

        host.RunFrames(frames);

        Assert.Equal((expectedX, expectedCallbacks), (t.LocalPosition.X, callbacks));
        Assert.True(sequence.IsPlaying);
        Assert.Equal(1, host.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_loops_rewind_tweens_of_one_value_to_the_first_start(bool firstPartNested)
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        Tween first = t.MoveLocalX(1f, 0.5f).WithEase(Ease.Linear);
        if (firstPartNested)
        {
            // Nesting puts the first tween one level down, and the rewind must reach it there too.
            first = host.Tweens.NewSequence().Append(first);
        }

        host.Tweens.NewSequence()
            .Append(first)
            .Append(t.MoveLocalX(2f, 0.5f).WithEase(Ease.Linear))
            .PrependInterval(0.25f)
            .WithLoops(2);

        // A cycle is 0.25 s of pause and two moves of 0.5 s, 5 frames in all. The second move
        // starts from 1, so rewinding must end on the first move's start, 0. Frame 10 ends the
        // last cycle and therefore stays at 2.
        var xs = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            xs.Add(t.LocalPosition.X);
        }

        // The fifth frame starts the second cycle, before any tween of it has begun.
        Assert.Equal([0f, 0.5f, 1f, 1.5f, 0f, 0f, 0.5f, 1f, 1.5f, 2f], xs);
    }

    [Fact]
    public void A_sequence_owns_its_tweens()
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        Tween move = t.MoveLocalX(1f, 1f).WithEase(Ease.Linear);
        Sequence sequence = host.Tweens.NewSequence().AppendInterval(0.5f).Append(move);

        host.RunFrames(2);
        // The pause has just ended, so the next frame is the move's first. Kill and Pause on an
        // owned tween must have no effect on it.
        move.Kill();
        move.Pause();
        host.Step();

        // Played once per frame by the sequence only, and not killed or paused on its own.
        Assert.Equal(0.25f, t.LocalPosition.X);
        Assert.True(move.IsActive);
        Assert.Equal(1, host.Tweens.ActiveCount);
        // A sequence that has already been played takes no more parts.
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));

        sequence.Kill();
        Assert.False(move.IsActive);
    }
}
