using Larkspur.Engine;
using Larkspur.Tests.Framework;
using Larkspur.Tests.Sdk;
using Quillfen;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.Swipe;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.UI;
using FlowManager = Quillfen.Larkspur.Control.GameManager;

namespace Larkspur.Tests.Control;

/// <summary>
/// The play scene as the game builds it, headless, with the shipped maps and a cloud backend that
/// is ready from the start, so analytics reach the analytics file at once. Nothing has had its
/// first frame until <see cref="Start"/>, so a test may set the profile and scene fields first.
/// </summary>
internal sealed class FlowRig : IDisposable
{
    private readonly CloudGame m_game = new();

    public FlowRig(int levelTest = 0)
    {
        GameStats.Reset();
        SnakeController.IsMoving = false;
        GridUtils.BlockPosition = new Vec2i(-100, -100);
        m_game.StartUsable();
        Flow = GamePlaySceneBuilder.BuildGamePlay(levelTest);
        CameraStart = Camera.Transform.Position;
    }

    public HeadlessHost Host => m_game.Host;

    public FlowManager Flow { get; }

    public LevelManager Level => Flow.LevelManager!;

    public MapManager Board => Level.mapManager!;

    public SnakeController Snake => Level.snakeController!;

    public CameraController Camera => CameraController.Instance!;

    public Vec3 CameraStart { get; }

    public UIController UI => Flow.UIController!;

    public GameplayUI Hud => UI.GameplayUI!;

    public SwipeController Swipe => Host.FindFirst<SwipeController>()!;

    public string Header => Hud.levelTxt!.Text;

    public static ProfileManager Profile => ProfileManager.Instance;

    /// <summary>Analytics events sent so far, as "name param=value ...".</summary>
    public List<string> Events => [.. AnalyticsFile.Read(m_game.Folder).Select(Describe)];

    /// <summary>The "level_…" events only: the backend and the ads send their own too.</summary>
    public List<string> LevelEvents => [.. Events.Where(e => e.StartsWith("level_", StringComparison.Ordinal))];

    public List<Vec2i> SnakeCells => [.. Snake.Pieces.Select(p => p.position)];

    public int Count(string sound) => SoundManager.Instance.PlayedSounds.Count(s => s == sound);

    /// <summary>Puts a map drawn as a sketch at a resource path, in place of any shipped one.</summary>
    public void UseMap(string resourcePath, string sketch) =>
        Host.Resources.RegisterAsset(resourcePath, MapFile.FromMap(MapSketch.Parse(sketch)));

    /// <summary>The map the game would load from <paramref name="resourcePath"/>.</summary>
    public ScriptableObjectMap LoadMap(string resourcePath) => new MapLoader(Host).Load(resourcePath)!;

    /// <summary>Gives the scene its first frame: the flow starts the profile's level.</summary>
    public void Start() => Host.Step();

    /// <summary>
    /// Runs until the level being loaded is built: the camera waits far away while the level is
    /// put together and comes back as the last step.
    /// </summary>
    public void RunUntilBuilt()
    {
        Assert.Equal(LevelManager.ParkedCameraPosition, Camera.Transform.Position);
        Assert.True(Host.RunUntil(() => Camera.Transform.Position == CameraStart, 300), "the level was never built");
    }

    public void StartAndBuild()
    {
        Start();
        RunUntilBuilt();
    }

    public bool RunUntil(Func<bool> condition, int maxFrames = 3000) => Host.RunUntil(condition, maxFrames);

    /// <summary>Runs until the snake rests and nothing of it tweens, or play paused (the level ended).</summary>
    public bool RunUntilSettled(int maxFrames = 3000) =>
        Host.RunUntil(() => GameStats.Stats == GameStatus.Pause || (!SnakeController.IsMoving && !Snake.Pieces.Any(p => Host.Tweens.IsTweening(p.Transform))), maxFrames);

    /// <summary>A move as the swipe sends it, then run until it settled.</summary>
    public void Play(params Vec2i[] directions)
    {
        foreach (Vec2i direction in directions)
        {
            Assert.True(SwipeController.AcceptsInput, $"the swipe {direction} came while input was closed");
            Snake.Move(direction);
            Assert.True(RunUntilSettled(), $"the move {direction} did not settle");
        }
    }

    /// <summary>The built board's outline: size, block and gate cells.</summary>
    public static (int, int, Vec2i, Vec2i) Signature(ScriptableObjectMap map) =>
        (map.width, map.height, map.obstacleTiles[0].Position, map.finishTile!.Position);

    public static (int, int, Vec2i, Vec2i) BuiltSignature() =>
        (GridUtils.Width, GridUtils.Height, GridUtils.BlockPosition, GridUtils.FinishPosition);

    public void Dispose()
    {
        SnakeController.NextTut = null;
        SnakeController.StopTut = null;
        SnakeController.IsMoving = false;
        GameStats.Reset();
        m_game.Dispose();
    }

    private static string Describe(AnalyticsEvent e) =>
        string.Join(' ', new[] { e.Name }.Concat(e.Parameters.Select(p => $"{p.Key}={p.Value}")));
}
