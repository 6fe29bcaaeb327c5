using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Larkspur.Tests.Sdk;
using Quillfen;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;
using Quillfen.Larkspur.UI;
using LevelFlow = Quillfen.Larkspur.Control.GameManager;

namespace Larkspur.Tests.Scenes;

/// <summary>
/// The game started as the desktop starts it, headless: the splash on a data folder, then the
/// real play scene, played with finger swipes and taps on the screens. A driver made on the
/// folder of an earlier one is the same player starting the game again.
/// </summary>
internal sealed class GamePlayDriver : IDisposable
{
    private const int MaxFrames = 3_000;

    // Far enough to clear the swipe threshold on any screen, short enough to stay on the board.
    private const float SwipeFraction = 0.2f;

    private readonly string? m_ownFolder;

    /// <summary>
    /// Starts the game on <paramref name="folder"/> (a fresh one of its own when null) with a
    /// screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>, and runs until
    /// the first level takes a swipe, or with <paramref name="untilPopUp"/> until a popup covers it.
    /// <paramref name="dpi"/> 0 keeps the host's.
    /// </summary>
    public GamePlayDriver(DataFolder? folder = null, int levelTest = 0, int screenWidth = 540, int screenHeight = 960, float dpi = 0f, bool untilPopUp = false)
    {
        if (folder is null)
        {
            m_ownFolder = Directory.CreateTempSubdirectory("larkspur-play-").FullName;
            folder = new DataFolder(m_ownFolder);
        }

        // Statics outlive hosts; start from a fresh game's.
        GameStats.Reset();
        SnakeController.IsMoving = false;
        GridUtils.BlockPosition = new Vec2i(-100, -100);

        Folder = folder;
        Host = new HeadlessHost(dataFolder: folder);
        Host.Display.ScreenWidth = screenWidth;
        Host.Display.ScreenHeight = screenHeight;
        if (dpi > 0f)
        {
            Host.Display.Dpi = dpi;
        }

        SceneList.Register(Host, new GamePlaySceneBuilder { LevelTest = levelTest });
        Host.Scenes.Load(SplashSceneBuilder.SceneName);
        Assert.True(Host.RunUntil(() => untilPopUp ? IsPopUpShowing : TakesSwipe, MaxFrames), "the play scene never took a first swipe");
    }

    public HeadlessHost Host { get; }

    public DataFolder Folder { get; }

    public LevelFlow Flow => LevelFlow.Instance ?? throw new InvalidOperationException("no level flow");

    public LevelManager Level => Flow.LevelManager!;

    public SnakeController Snake => Level.snakeController!;

    public UIController Screens => Flow.UIController!;

    public Camera Camera => Camera.Main(Host)!;

    public static ProfileManager Profile => ProfileManager.Instance;

    /// <summary>The play scene would act on a swipe now.</summary>
    public bool TakesSwipe => GamePlayReadiness.TakesSwipe(Host);

    public string Header => Screens.GameplayUI!.levelTxt!.Text;

    /// <summary>Analytics events written so far, as "name param=value ...".</summary>
    public List<string> Events =>
    [
        .. AnalyticsFile.Read(Folder).Select(e => string.Join(' ', new[] { e.Name }.Concat(e.Parameters.Select(p => $"{p.Key}={p.Value}")))),
    ];

    /// <summary>A shortest winning line of normal level <paramref name="level"/>, by the level tool's solver.</summary>
    public List<Vec2i> Solution(int level)
    {
        ScriptableObjectMap map = new MapLoader(Host).LoadNormal(level) ?? throw new InvalidOperationException($"no map {level}");
        Solution solution = LevelSolver.Solve(BoardModel.Create(map));
        Assert.True(solution.IsSolved, solution.Reason);
        return [.. solution.Moves.Select(Swipes.Vector)];
    }

    public static bool IsPopUpShowing => UIPopUpManager.Instance?.ListPopUp.Any(p => p.ActiveInHierarchy) == true;

    public static bool IsShowing(Panel? panel) => panel is { SceneObject.ActiveInHierarchy: true };

    /// <summary>A finger dragged across the middle of the board and lifted, then run until idle.</summary>
    public void Swipe(Vec2i direction)
    {
        Assert.True(TakesSwipe, $"the swipe {direction} came while the game took none");
        Rect view = Camera.PixelRect;
        Vec2 start = view.Center;
        Vec2 end = start + (new Vec2(direction.X, direction.Y) * (SwipeFraction * MathF.Min(view.Width, view.Height)));
        Touch(start, end);
        RunUntilIdle();
    }

    public void Play(IEnumerable<Vec2i> directions)
    {
        foreach (Vec2i direction in directions)
        {
            Swipe(direction);
        }
    }

    /// <summary>A tap in the middle of <paramref name="button"/>, then run until idle.</summary>
    public void Tap(UISelectable? button)
    {
        TapOnly(button);
        RunUntilIdle();
    }

    /// <summary>A tap in the middle of <paramref name="button"/>, then <paramref name="frames"/> more frames, for screens the game does not rest on.</summary>
    public void Tap(UISelectable? button, int frames)
    {
        TapOnly(button);
        Host.RunFrames(frames);
    }

    /// <summary>The back key pressed for one frame and let go in the next, then <paramref name="frames"/> more frames.</summary>
    public void PressBack(int frames)
    {
        Host.TapKey(Key.Escape);
        Host.RunFrames(frames);
    }

    /// <summary>
    /// Runs until the game waits on the player: a swipe would be taken, or the win or lose screen
    /// or the main menu is up.
    /// </summary>
    public void RunUntilIdle()
    {
        Assert.True(Host.RunUntil(IsIdle, MaxFrames), "the game never came to rest");
    }

    public void Dispose()
    {
        SnakeController.NextTut = null;
        SnakeController.StopTut = null;
        SnakeController.IsMoving = false;
        GameStats.Reset();
        Host.Dispose();
        if (m_ownFolder is not null)
        {
            Directory.Delete(m_ownFolder, recursive: true);
        }
    }

    private bool IsIdle() =>
        TakesSwipe || IsShowing(Screens.WinGameUI) || IsShowing(Screens.LoseGameUI) || IsShowing(Screens.MainMenuUI);

    private void TapOnly(UISelectable? button)
    {
        Assert.NotNull(button);
        Assert.True(button.SceneObject.ActiveInHierarchy, $"'{button.Name}' is not on the screen");
        Vec2 at = button.UIRect!.ScreenRect.Center;
        Touch(at, at);
    }

    // Down in one frame, up in the next: the way a quick finger reaches the game.
    private void Touch(Vec2 down, Vec2 up)
    {
        Host.Input.Feed.SetMouse(down, pressed: true);
        Host.Step();
        Host.Input.Feed.SetMouse(up, pressed: false);
        Host.Step();
    }
}
