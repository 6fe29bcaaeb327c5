using System.Diagnostics;
using System.Globalization;
using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Bench;

/// <summary>
/// The puzzle's two hot paths, headless with the game's own templates. Building: a 7 x 9 level
/// of about 40 objects from a warm pool (everything returned, then built again), the median of
/// many builds. Sliding: the snake runs laps of a long two-row corridor; frames per second
/// of the host while it slides, and bytes allocated per snake step.
/// </summary>
internal static class BoardBench
{
    // A design-screen board: island ground with water, decorations, items, the block and the gate.
    private const string Level = """
        _  _  .  d  .  _  _
        _  .  x  .  t  .  _
        _  .  .  f  .  +2 _
        _  _  ~  ~  .  _  _
        _  _  ~  ~  r  _  _
        _  _  _  .  _  _  _
        _  .  .  .  .  *2 _
        _  b1 H  .  -1 .  _
        _  _  _  B3 G  _  _
        """;

    private const int WarmBuilds = 200;
    private const int MeasuredBuilds = 5_000;
    private const int CorridorLength = 40;
    private const int WarmSlides = 4;
    private const int MeasuredSlides = 400;

    public static void Run()
    {
        using var host = new HeadlessHost();
        var game = new Game();
        MeasureBuild(host, game);
        MeasureSlide(host, game);
    }

    private static void MeasureBuild(HeadlessHost host, Game game)
    {
        ScriptableObjectMap level = MapSketch.Parse(Level);
        for (int i = 0; i < WarmBuilds; i++)
        {
            game.Build(host, level);
        }

        var samples = new double[MeasuredBuilds];
        for (int i = 0; i < MeasuredBuilds; i++)
        {
            host.Pool.ReturnAll();
            long start = Stopwatch.GetTimestamp();
            game.BuildReturned(level);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        Array.Sort(samples);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"board {level.width}x{level.height}: objects={host.Pool.Spawned.Count} builds={MeasuredBuilds} p90={samples[MeasuredBuilds * 9 / 10]:0.0} us errors={host.Errors.Count()}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"board-build: {samples[MeasuredBuilds / 2]:0.0} us"));
    }

    private static void MeasureSlide(HeadlessHost host, Game game)
    {
        // Two rows, so the snake can always turn and never counts as stuck.
        string open = string.Join(' ', Enumerable.Repeat(".", CorridorLength));
        string snake = "b3 b2 b1 H " + string.Join(' ', Enumerable.Repeat(".", CorridorLength - 4));
        game.Build(host, MapSketch.Parse(open + "\n" + snake));

        // Round and round: right along the bottom row, up, left along the top row, down.
        Vec2i[] loop = [Vec2i.Right, Vec2i.Up, Vec2i.Left, Vec2i.Down];
        for (int i = 0; i < WarmSlides; i++)
        {
            Slide(host, game.Snake, loop[i % loop.Length], out _, out _);
        }

        long frames = 0, steps = 0;
        TimeSpan elapsed = TimeSpan.Zero;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSlides; i++)
        {
            elapsed += Slide(host, game.Snake, loop[i % loop.Length], out long slideFrames, out long slideSteps);
            frames += slideFrames;
            steps += slideSteps;
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double framesPerSecond = frames / elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pieces={game.Snake.Pieces.Count} slides={MeasuredSlides} steps={steps} frames={frames} errors={host.Errors.Count()}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slide: {framesPerSecond:0} frames/s, {(double)bytes / steps:0} B/step"));
    }

    // One slide, swipe to rest; only the frames while the snake slides are timed. The nudge
    // after it plays out untimed (its allocations are counted with the slide).
    private static TimeSpan Slide(HeadlessHost host, SnakeController snake, Vec2i direction, out long frames, out long steps)
    {
        frames = 0;
        steps = 0;
        snake.Move(direction);
        Vec2i head = snake.Pieces[0].position;
        long start = Stopwatch.GetTimestamp();
        while (SnakeController.IsMoving)
        {
            host.Step();
            frames++;
            Vec2i now = snake.Pieces[0].position;
            if (now != head)
            {
                steps++;
                head = now;
            }
        }

        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        while (host.Tweens.ActiveCount > 0)
        {
            host.Step();
        }

        return elapsed;
    }

    /// <summary>The play scene's pieces: the template registry, the board, the snake and the level flow.</summary>
    private sealed class Game
    {
        public Game()
        {
            SceneObject registry = BoardTemplates.CreateRegistry(SnakeTemplates.CreateHead(), SnakeTemplates.CreateBody());
            SceneObject.Instantiate(registry);
            Map = new SceneObject("Board").AddComponent<MapManager>();
            Snake = SceneObject.Instantiate(SnakeTemplates.CreateSnakeRoot(SnakeTemplates.CreateBreakBodyFX())).GetComponent<SnakeController>()!;
            new SceneObject("GameManager").AddComponent<GameManager>();
        }

        public MapManager Map { get; }

        public SnakeController Snake { get; }

        public void Build(HeadlessHost host, ScriptableObjectMap level)
        {
            host.Pool.ReturnAll();
            BuildReturned(level);
        }

        public void BuildReturned(ScriptableObjectMap level)
        {
            if (!Map.InitMap(level))
            {
                throw new InvalidOperationException("The board refused the benchmark level.");
            }

            Snake.Init(Map, level.snakeTiles);
        }
    }
}
