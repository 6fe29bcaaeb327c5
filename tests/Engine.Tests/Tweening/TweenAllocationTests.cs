/*
 * Runs many kinds of endless tween together and requires that stepping them allocates no managed
 * memory at all. The measurement comes only after a warm-up.
 */
namespace Larkspur.Engine.Tests.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void Endless_tweens_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost(1f / 60f);
        var rig = new TweenRig();
        int callbacks = 0;
        // Each round starts eight entries, a sequence counting as one, so 25 rounds give the 200
        // expected below.
        for (int i = 0; i < 25; i++)
        {
            // Lengths run from 0.5 to 1.7 s, so cycles end in different frames.
            float seconds = 0.5f + (i * 0.05f);
            Transform t = new SceneObject($"piece {i}").Transform;
            t.MoveLocal(new Vec3(i, 1f, 0f), seconds).WithLoops(-1, LoopMode.Yoyo);
            t.RotateLocal(new Vec3(0f, 180f, 0f), seconds).WithLoops(-1);
            t.ScaleTo(1.2f, seconds).WithEase(Ease.InOutBack).WithLoops(-1, LoopMode.Yoyo);
            new SceneObject($"image {i}").AddComponent<ColorProbe>().FadeTo(0f, seconds).WithLoops(-1).WithRealTime();
            new AnchoredProbe().MoveAnchoredX(100f, seconds).WithLoops(-1, LoopMode.Yoyo);
            host.Tweens.To(() => rig.Value, v => rig.Value = v, 5f, seconds).WithLoops(-1);
            host.Tweens.NewSequence()
                .Append(t.MoveLocalY(3f, seconds))
                .Join(t.RotateLocal(new Vec3(0f, 0f, 90f), seconds, RotationPath.EulerAngles))
                .AppendCallback(() => callbacks++)
                .AppendInterval(0.1f)
                .WithLoops(-1, i % 2 == 0 ? LoopMode.Restart : LoopMode.Yoyo);
            t.MoveLocalZ(1f, seconds).WithDelay(0.2f).WithLoops(-1);
        }

        Assert.Equal(200, host.Tweens.ActiveCount);
        // Ten seconds of frames let each tween loop several times, so first-use allocations are
        // over before counting starts.
        host.RunFrames(600);

        // Counts this thread's allocations only, which works because Step is called on the same
        // thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3000; i++)
        {
            host.Step();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        Assert.Equal(200, host.Tweens.ActiveCount);
        // Shows that the sequences really reached their callbacks.
        Assert.True(callbacks > 0);
    }
}
