using System.Globalization;
using BenchmarkDotNet.Attributes;
using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Bench;

/// <summary>
/// The puzzle's two hot paths, headless with the game's own templates. Building: a 7 x 9 level
/// of about 40 objects from a warm pool (everything returned, then built again), time and bytes
/// per build. Sliding: the snake runs laps of a long two-row corridor; the frames in which it
/// slides per second of whole laps (the nudges after the slides included), and bytes allocated
/// per snake step.
/// </summary>
public class BoardBench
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
    private const int CorridorLength = 40;
    private const int WarmLaps = 2;

    // Round and round: right along the bottom row, up, left along the top row, down.
    private static readonly Vec2i[] m_lap = [Vec2i.Right, Vec2i.Up, Vec2i.Left, Vec2i.Down];

    private HeadlessHost? m_buildHost;
    private Game? m_buildGame;
    private ScriptableObjectMap? m_level;
    private HeadlessHost? m_slideHost;
    private Game? m_slideGame;
    private long m_lapFrames;
    private long m_lapSteps;

    public static void Run()
    {
        var results = BenchmarkDotNetRun.Run<BoardBench>();
        if (!results.TryGetValue(nameof(Build), out var build) || !results.TryGetValue(nameof(Lap), out var lap))
        {
            Console.WriteLine("board-build: failed");
            return;
        }

        // The lap's frames and steps are the same every lap; counted once outside the measurement.
        // Only the frames while the snake slides count, over the whole lap's time (its nudges too).
        var counter = new BoardBench();
        counter.SetupSlide();
        double framesPerSecond = counter.m_lapFrames / (lap.MeanNanoseconds / 1e9);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"board 7x9: builds of about 40 objects; corridor laps of {counter.m_lapFrames} sliding frames, {counter.m_lapSteps} steps"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"board-build: {build.MeanNanoseconds / 1000:0.0} us, {build.BytesPerOperation:0} B"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slide: {framesPerSecond:0} frames/s, {lap.BytesPerOperation / counter.m_lapSteps:0} B/step"));
        counter.Cleanup();
    }

    [GlobalSetup(Target = nameof(Build))]
    public void SetupBuild()
    {
        m_buildHost = new HeadlessHost();
        m_buildGame = new Game();
        m_level = MapSketch.Parse(Level);
        for (int i = 0; i < WarmBuilds; i++)
        {
            m_buildGame.Build(m_buildHost, m_level);
        }
    }

    [GlobalSetup(Target = nameof(Lap))]
    public void SetupSlide()
    {
        m_slideHost = new HeadlessHost();
        m_slideGame = new Game();

        // Two rows, so the snake can always turn and never counts as stuck.
        string open = string.Join(' ', Enumerable.Repeat(".", CorridorLength));
        string snake = "b3 b2 b1 H " + string.Join(' ', Enumerable.Repeat(".", CorridorLength - 4));
        m_slideGame.Build(m_slideHost, MapSketch.Parse(open + "\n" + snake));
        for (int i = 0; i < WarmLaps; i++)
        {
            Lap();
        }

        m_lapFrames = 0;
        m_lapSteps = 0;
        Lap();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_buildHost?.Dispose();
        m_slideHost?.Dispose();
    }

    /// <summary>Everything back to the warm pool and the level built again.</summary>
    [Benchmark]
    public void Build()
    {
        m_buildHost!.MakeCurrent();
        m_buildGame!.Build(m_buildHost, m_level!);
    }

    /// <summary>Four slides round the corridor, each from the swipe until the snake and its nudge rest.</summary>
    [Benchmark]
    public void Lap()
    {
        HeadlessHost host = m_slideHost!;
        host.MakeCurrent();
        SnakeController snake = m_slideGame!.Snake;
        foreach (Vec2i direction in m_lap)
        {
            snake.Move(direction);
            Vec2i head = snake.Pieces[0].position;
            while (SnakeController.IsMoving || host.Tweens.ActiveCount > 0)
            {
                m_lapFrames += SnakeController.IsMoving ? 1 : 0;
                host.Step();
                Vec2i now = snake.Pieces[0].position;
                if (now != head)
                {
                    m_lapSteps++;
                    head = now;
                }
            }
        }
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
