using System.Globalization;
using BenchmarkDotNet.Attributes;
using Larkspur.Engine;

namespace Larkspur.Bench;

/// <summary>
/// A busy scene run headless: 500 objects with an every-frame component, 200 endless tweens and
/// 100 trigger volumes moving through each other. Reports time and allocated bytes per frame.
/// </summary>
public class EngineFrameBench
{
    private const int Objects = 500;
    private const int Tweens = 200;
    private const int Volumes = 100;
    private const int WarmupFrames = 2_000;

    private HeadlessHost? m_host;

    public static void Run()
    {
        var results = BenchmarkDotNetRun.Run<EngineFrameBench>();
        if (!results.TryGetValue(nameof(Frame), out var frame))
        {
            Console.WriteLine("engine-frame: failed");
            return;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"objects={Objects} tweens={Tweens} volumes={Volumes}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine-frame: {frame.MeanNanoseconds / 1000:0.0} us/frame, {frame.BytesPerOperation:0} B/frame"));
    }

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        Build();
        m_host.RunFrames(WarmupFrames);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host?.Dispose();

    [Benchmark]
    public void Frame() => m_host!.RunFrames(1);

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
