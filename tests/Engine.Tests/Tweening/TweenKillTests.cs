/*
 * Ends tweens early in three ways: by target, by destroying the object they change, and all at
 * once. Each test then keeps stepping the host past the time when the tweens would have finished,
 * to show that nothing stopped moves on or completes late. Tweens that should survive run
 * alongside in the first two tests.
 */
namespace Larkspur.Engine.Tests.Tweening;

public sealed class TweenKillTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Killing_by_target_stops_only_that_targets_tweens(bool complete, bool throughTransform)
    {
        using var host = new HeadlessHost(0.25f);
        Transform a = new SceneObject("a").Transform;
        Transform b = new SceneObject("b").Transform;
        var done = new List<string>();
        a.MoveLocalX(1f, 1f).WithEase(Ease.Linear).OnComplete(() => done.Add("a move"));
        a.ScaleTo(2f, 1f).OnComplete(() => done.Add("a scale"));
        // Only a pause and a callback, so no part of it refers to a; SetTarget is what lets a kill
        // by target find it.
        host.Tweens.NewSequence().AppendInterval(1f).AppendCallback(() => done.Add("a sequence")).SetTarget(a);
        b.MoveLocalX(1f, 1f).WithEase(Ease.Linear).OnComplete(() => done.Add("b move"));
        host.Tweens.NewSequence().AppendInterval(1f).AppendCallback(() => done.Add("b sequence")).SetTarget(b);

        host.Step();
        // Both routes must do the same and return the number killed: the move, the scale and the
        // sequence, 3 in all.
        int killed = throughTransform ? a.KillTweens(complete) : host.Tweens.Kill(a, complete);

        Assert.Equal(3, killed);
        Assert.Equal(2, host.Tweens.ActiveCount);
        Assert.False(host.Tweens.IsTweening(a));
        // With completion, the callbacks have already run when the kill returns, in the order the
        // tweens were created. Without it none runs, and X stays at 0.25 from the single frame.
        Assert.Equal(complete ? ["a move", "a scale", "a sequence"] : [], done);
        Assert.Equal(complete ? 1f : 0.25f, a.LocalPosition.X);

        // Brings the total to 1 s, when b's tweens finish. The names for a must not appear a
        // second time.
        host.RunFrames(3);
        Assert.Equal(complete ? 1f : 0.25f, a.LocalPosition.X);
        Assert.Equal(1f, b.LocalPosition.X);
        Assert.Equal(complete ? ["a move", "a scale", "a sequence", "b move", "b sequence"] : ["b move", "b sequence"], done);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("transform")]
    [InlineData("component")]
    [InlineData("inside a sequence")]
    public void Tweens_of_a_destroyed_object_are_dropped_without_completing(string kind)
    {
        using var host = new HeadlessHost(0.25f);
        var obj = new SceneObject("doomed");
        bool completed = false;
        switch (kind)
        {
            case "transform":
                obj.Transform.MoveLocalX(1f, 1f).OnComplete(() => completed = true);
                break;
            case "component":
                obj.AddComponent<ColorProbe>().FadeTo(0f, 1f).OnComplete(() => completed = true);
                break;
            default:
                // The first part fills 0.25 s, so the object is destroyed before its own move has
                // played. Losing that part must end the whole sequence, including the callback
                // behind it.
                host.Tweens.NewSequence()
                    .Append(host.Tweens.To(() => 0f, _ => { }, 1f, 0.25f))
                    .Append(obj.Transform.MoveLocalX(1f, 1f))
                    .AppendCallback(() => completed = true);
                break;
        }

        var survivor = new SceneObject("survivor");
        survivor.Transform.MoveLocalX(1f, 1f);

        host.Step();
        SceneObject.Destroy(obj);
        // The count is read after one more frame, in which the host meets the destroyed object.
        host.Step();

        Assert.Equal(1, host.Tweens.ActiveCount);
        // Makes 1.5 s in total, longer than the longest case, the sequence of 1.25 s, so a tween
        // still running would have completed by now.
        host.RunFrames(4);
        Assert.False(completed);
        Assert.Empty(host.Errors);
        Assert.Equal(1f, survivor.Transform.LocalPosition.X);
    }

    [Fact]
    public void Kill_all_leaves_nothing_running()
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        // Throws if it is ever called, so a completion, whether during KillAll or later, cannot
        // pass unnoticed.
        t.MoveLocalX(1f, 1f).OnComplete(() => throw new InvalidOperationException("completed after kill"));
        host.Tweens.NewSequence().Append(t.ScaleTo(2f, 1f)).WithLoops(-1);

        host.Step();
        host.Tweens.KillAll();
        // Two seconds, twice the length of the move, and enough for the endless sequence to show
        // itself if it were still there.
        host.RunFrames(8);

        Assert.Equal(0, host.Tweens.ActiveCount);
        Assert.Empty(host.Errors);
    }
}
