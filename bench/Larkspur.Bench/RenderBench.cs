using System.Diagnostics;
using System.Globalization;
using Larkspur.Desktop;
using Larkspur.Engine;
using Larkspur.Engine.Raylib;
using Larkspur.Engine.Storage;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Bench;

/// <summary>
/// Draws a busy 7 x 9 level in the real 540 x 960 window without vertical sync and reports the
/// time per frame (update, drawing and presenting). Needs a display server; without one it says so.
/// </summary>
internal static class RenderBench
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 600;

    private const string Level = """
        t  .  .  G  .  .  r
        .  x  .  B3 .  ~  ~
        .  .  d  .  .  ~  ~
        r  .  .  +2 .  .  .
        .  ~  ~  .  f  .  t
        .  ~  ~  .  .  *2 .
        .  .  -1 .  x  .  .
        T  .  .  .  .  d  .
        .  b2 b1 H  .  .  r
        """;

    public static void Run()
    {
        if (DisplayServer.FindProblem() is { } problem)
        {
            Console.WriteLine($"render-frame: skipped ({problem})");
            return;
        }

        string data = Path.Combine(Path.GetTempPath(), "larkspur-render-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Measure(new DataFolder(data));
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static void Measure(DataFolder data)
    {
        var options = new RaylibHostOptions { VSync = false, DefaultFrameRate = 0, FixedStep = 1f / 60f };
        using var host = new RaylibHost(options, data);
        int errors = 0;
        host.Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors++;
                Console.Error.WriteLine(e.Message);
            }
        });
        host.Open();
        host.Scenes.AddToBuild("render", _ => BoardScene.BuildBoard(host, MapSketch.Parse(Level)));
        host.Scenes.Load("render");
        for (int i = 0; i < WarmupFrames; i++)
        {
            host.StepFrame();
        }

        // The snake slides to and fro so the frame is never static.
        SnakeController? snake = host.FindFirst<SnakeController>();
        Vec2i[] swipes = [Vec2i.Up, Vec2i.Right, Vec2i.Down, Vec2i.Left];
        int next = 0;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            if (snake is not null && !SnakeController.IsMoving && i % 20 == 0)
            {
                snake.Move(swipes[next++ % swipes.Length]);
            }

            host.StepFrame();
        }

        watch.Stop();
        double msPerFrame = watch.Elapsed.TotalMilliseconds / MeasuredFrames;
        RenderStats stats = host.LastFrameStats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"board=7x9 window={host.Area.Width}x{host.Area.Height} mesh-displays={stats.MeshDisplays} batched={stats.Batched} draw-calls={stats.DrawCalls} frames={MeasuredFrames} errors={errors}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render-frame: {msPerFrame:0.00} ms/frame"));
    }
}
