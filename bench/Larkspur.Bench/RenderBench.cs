using System.Diagnostics;
using System.Globalization;
using Larkspur.Engine;
using Larkspur.Engine.Raylib;
using Larkspur.Engine.Storage;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Bench;

/// <summary>
/// Draws the play scene with a busy 7 x 9 level in the real 540 x 960 window without vertical
/// sync and reports the time per frame (update, drawing and presenting): the background strip,
/// the board, the snake lapping the board's rim, the HUD, and the bytes allocated per frame. Needs a
/// display server; without one it says so. Plain frames of the bare window are drawn in the same
/// window in turns with the game's, for the ratio.
/// </summary>
internal static class RenderBench
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 600;
    private const int Blocks = 5;

    private const int MaxStartFrames = 600;

    // The rim is clear ground, so the snake laps it (right, up, left, down) for as long as it is swiped.
    private const string Level = """
        .  .  .  .  .  .  .
        .  x  ~  ~  ~  t  .
        .  ~  r  G  T  ~  .
        .  ~  x  B5 x  ~  .
        .  t  d  +2 f  r  .
        .  ~  *2 .  -1 ~  .
        .  ~  ~  d  ~  ~  .
        .  T  x  r  t  x  .
        b2 b1 H  .  .  .  .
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
        var options = new RaylibHostOptions { VSync = false, DefaultFrameRate = 0, FollowGameFrameRate = false, FixedStep = 1f / 60f };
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
        host.Resources.RegisterAsset(MapLoader.NormalMapPath(1), MapFile.FromMap(MapSketch.Parse(Level)));
        SceneList.Register(host, new GamePlaySceneBuilder { LevelTest = 1 });
        host.Scenes.Load(GamePlaySceneBuilder.SceneName);
        for (int i = 0; i < MaxStartFrames && !GamePlayReadiness.TakesSwipe(host); i++)
        {
            host.StepFrame();
        }

        for (int i = 0; i < WarmupFrames; i++)
        {
            host.StepFrame();
        }

        SnakeController? snake = host.FindFirst<SnakeController>();
        Vec2i[] laps = [Vec2i.Right, Vec2i.Up, Vec2i.Left, Vec2i.Down];
        int next = 0;
        BareWindow.MeasureFrames(WarmupFrames);

        // Steady play: the first slides bring what play first needs (the sound manager and its bank, the slide's tweens).
        for (int i = 0; i < WarmupFrames * 3; i++)
        {
            if (snake is not null && GamePlayReadiness.TakesSwipe(host))
            {
                snake.Move(laps[next++ % laps.Length]);
            }

            host.StepFrame();
        }

        next = 0;

        // Game and plain frames take turns, so both see the same load from the rest of the machine.
        double gameMs = 0, bareMs = 0;
        long bytes = 0;
        int collections = GC.CollectionCount(0);
        for (int block = 0; block < Blocks; block++)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < MeasuredFrames / Blocks; i++)
            {
                if (snake is not null && GamePlayReadiness.TakesSwipe(host))
                {
                    snake.Move(laps[next++ % laps.Length]);
                }

                host.StepFrame();
            }

            gameMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            bareMs += BareWindow.MeasureFrames(MeasuredFrames / Blocks) * (MeasuredFrames / Blocks);
        }

        collections = GC.CollectionCount(0) - collections;
        double bytesPerFrame = (double)bytes / MeasuredFrames;
        double msPerFrame = gameMs / MeasuredFrames;
        double bareMsPerFrame = bareMs / MeasuredFrames;
        RenderStats stats = host.LastFrameStats;
        UiStats ui = host.LastUiStats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"board=7x9 window={host.Area.Width}x{host.Area.Height} swipes={next} mesh-displays={stats.MeshDisplays} batched={stats.Batched} draw-calls={stats.DrawCalls} triangles={stats.Triangles} ui-items={ui.Items} ui-direct={ui.DrawnDirectly} ui-groups={ui.Groups} frames={MeasuredFrames} collections={collections} errors={errors}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render-bare: {bareMsPerFrame:0.00} ms/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render-frame: {msPerFrame:0.00} ms/frame ({BareWindow.Ratio(msPerFrame, bareMsPerFrame)}), {bytesPerFrame:0} B/frame"));
    }
}
