using System.Diagnostics;
using System.Globalization;
using Larkspur.Engine;

namespace Larkspur.Bench;

/// <summary>
/// A busy scene run headless: 500 objects with an every-frame component, 200 endless tweens and
/// 100 trigger volumes moving through each other. Reports time and allocated bytes per frame.
/// </summary>
internal static class EngineFrameBench
{
    private const int Objects = 500;
    private const int Tweens = 200;
    private const int Volumes = 100;
    private const int WarmupFrames = 2_000;
    private const int MeasuredFrames = 20_000;

    public static void Run()
    {
        using var host = new HeadlessHost();
        Build();
        host.RunFrames(WarmupFrames);

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(MeasuredFrames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double usPerFrame = watch.Elapsed.TotalMicroseconds / MeasuredFrames;
        double bytesPerFrame = (double)bytes / MeasuredFrames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"objects={Objects} tweens={Tweens} volumes={Volumes} frames={MeasuredFrames} errors={host.Errors.Count()}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine-frame: {usPerFrame:0.0} us/frame, {bytesPerFrame:0} B/frame"));
    }

    private static void Build()
    {
        var root = new SceneObject("root");
        for (int i = 0; i < Objects; i++)
        {
            var obj = new SceneObject($"object {i}", root.Transform);
            obj.Transform.LocalPosition = new Vec3(i % 25, 0f, i / 25);
            obj.AddComponent<Spinner>().DegreesPerSecond = 30f + (i % 7);

            if (i < Tweens)
            {
                obj.Transform.MoveLocalY(1f + (i % 3), 0.5f + (0.01f * i)).WithEase(Ease.InOutSine).WithLoops(-1, LoopMode.Yoyo);
            }

            if (i < Volumes)
            {
                // Pairs of volumes swing through each other, so contacts begin and end all the time.
                var box = obj.AddComponent<BoxTriggerVolume>();
                box.Size = new Vec3(0.8f, 0.8f, 0.8f);
                obj.Transform.LocalPosition = new Vec3(i / 2 * 3f, 0f, i % 2 * 0.5f);
            }
        }
    }
}
