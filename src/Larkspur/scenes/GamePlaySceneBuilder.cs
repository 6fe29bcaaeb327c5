using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.Swipe;
using Quillfen.Larkspur.UI;
using LevelFlow = Quillfen.Larkspur.Control.GameManager;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The play scene: the board's template registry, the scrolling background behind the world, the
/// screens with the banner's room and the debug button, the back key on the screens, the main
/// camera framed into the HUD's board area, the level loader holding the board and the snake, the
/// level flow, the swipe input, the popup layer and the loading overlay.
/// </summary>
public sealed class GamePlaySceneBuilder : ISceneBuilder
{
    public const string SceneName = LarkspurConfig.MainGameScene;

    public const int TotalLevel = 120;
    public const int TotalBonusLevel = 24;

    /// <summary>Degrees below the horizon the camera looks: the board tilts away, so +z runs up the screen.</summary>
    public const float CameraPitch = 58f;

    public const float CameraDistance = 24f;

    /// <summary>Canvas units per second the background strip drifts left.</summary>
    public const float BackgroundSpeed = 18f;

    /// <summary>Swipe travel on the 1080-wide design screen.</summary>
    public const float DesignSwipeRange = 80f;

    /// <summary>The point the camera looks at: a little below the board's top, so the tilted board sits centred.</summary>
    public static readonly Vec3 CameraTarget = new(0f, -0.3f, -0.35f);

    /// <summary>Every game plays this level when 1 or more (the level flow's test level); 0 plays the saved one.</summary>
    public int LevelTest { get; init; }

    /// <summary>Seeds the backgrounds' and the stand-in maps' draws, so runs repeat; null draws afresh every run.</summary>
    public int? Seed { get; init; }

    public void Build(Scene scene) => BuildGamePlay(LevelTest, Seed);

    /// <summary>Builds the play scene into the active scene and returns its level flow.</summary>
    public static LevelFlow BuildGamePlay(int levelTest = 0, int? seed = null)
    {
        SceneObject registry = SceneObject.Instantiate(BoardTemplates.CreateRegistry(SnakeTemplates.CreateHead(), SnakeTemplates.CreateBody()));

        // The background starts before the level flow, so the first level already draws its own picture.
        BackgroundManager background = BuildBackground();
        UICanvas canvas = BuildCanvas();
        // Under the panels, so the dim of a result or settings screen covers it too.
        GMToolBuilder.Place(canvas.UIRect);
        UIController screens = GamePlayPanels.Build(canvas.UIRect);
        BuildBannerRoom(canvas);
        BuildKeys(canvas, screens);

        // Before the board: number labels turn towards the camera as they are placed.
        Camera camera = BuildCamera(GamePlayPanels.BoardArea);

        // Under the level loader's object, so hiding the loader hides the whole level.
        var levelRoot = new SceneObject("LevelManager");
        Transform environment = new SceneObject("Environment", levelRoot.Transform).Transform;
        MapManager board = new SceneObject("Board", environment).AddComponent<MapManager>();
        BoardTemplates.AddVoidFloor(environment);
        SceneObject snakeRoot = SceneObject.Instantiate(SnakeTemplates.CreateSnakeRoot(SnakeTemplates.CreateBreakBodyFX()), environment);
        SnakeController snake = snakeRoot.GetComponent<SnakeController>()!;

        LevelManager levels = levelRoot.AddComponent<LevelManager>();
        levels.mapManager = board;
        levels.snakeController = snake;
        levels.environmentTrans = environment;
        levels.tutPref = TutorialTemplate.Create();
        levels.totalLevel = TotalLevel;
        levels.totalBonusLevel = TotalBonusLevel;
        camera.GetComponent<BoardFraming>()!.levels = levels;
        if (seed is int fixedSeed)
        {
            // Each draw has a source of its own, so one draw more or less leaves the others as they were.
            background.Dice = new Random(fixedSeed);
            levels.Dice = new Random(fixedSeed);
            registry.GetComponent<PrefabManager>()?.Dice = new Random(fixedSeed);
            screens.WinGameUI?.Dice = new Random(fixedSeed);
            screens.LoseGameUI?.Dice = new Random(fixedSeed);
        }

        var input = new SceneObject("SwipeController");
        SwipeController swipe = input.AddComponent<SwipeController>();
        swipe.snakeController = snake;
        SwipeRangeScaler range = input.AddComponent<SwipeRangeScaler>();
        range.designRange = DesignSwipeRange;
        range.swipeController = swipe;

        LevelFlow flow = new SceneObject("GameManager").AddComponent<LevelFlow>();
        flow.UIController = screens;
        flow.LevelManager = levels;
        flow.levelTest = levelTest;

        PopUpTemplates.Place();
        LoadingScreenTemplate.Place();
        return flow;
    }

    /// <summary>Where the camera stands: behind the board's near (−z) edge and above it, at <see cref="CameraDistance"/>.</summary>
    public static Vec3 CameraPosition()
    {
        float pitch = CameraPitch * MathF.PI / 180f;
        return CameraTarget + new Vec3(0f, MathF.Sin(pitch) * CameraDistance, -MathF.Cos(pitch) * CameraDistance);
    }

    private static BackgroundManager BuildBackground()
    {
        UICanvas canvas = UICanvas.Create("Background");
        canvas.DrawBehindWorld = true;

        // One tile is exactly the screen's width, as the strip expects.
        canvas.MatchWidthOrHeight = 0f;
        Picture[] pictures = BackgroundPictures.All();
        UIRect tile = canvas.UIRect.AddChild("BG").Place(new Vec2(0.5f, 0f), new Vec2(0.5f, 1f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(BackgroundPictures.TileWidth, 0f));
        UIImage image = UiKit.Image(tile, pictures[0]);
        image.RaycastTarget = false;
        BackgroundPictures.Decorate(tile);

        BackgroundManager manager = canvas.SceneObject.AddComponent<BackgroundManager>();
        manager.bgImg = image;
        manager.allBG = pictures;
        manager.speed = BackgroundSpeed;
        manager.ImageWidth = BackgroundPictures.TileWidth;
        return manager;
    }

    /// <summary>
    /// Room for the banner at the screen's top or bottom edge: the HUD's board area gives up the
    /// banner's height, and the HUD's bars, which hang on its edges, move in with it; the menus'
    /// frame gives up the same room, so the banner, which stays up on every screen, covers no button.
    /// </summary>
    private static void BuildBannerRoom(UICanvas canvas)
    {
        UIRect topAd = canvas.UIRect.AddChild("Top Ad").Place(new Vec2(0f, 1f), Vec2.One, new Vec2(0.5f, 1f), Vec2.Zero, Vec2.Zero);
        UIRect bottomAd = canvas.UIRect.AddChild("Bottom Ad").Place(Vec2.Zero, new Vec2(1f, 0f), new Vec2(0.5f, 0f), Vec2.Zero, Vec2.Zero);
        UIBannerAutoResize board = canvas.SceneObject.AddComponent<UIBannerAutoResize>();
        board.MainCanvas = canvas;
        board.BoardResizer = GamePlayPanels.BoardArea;
        board.TopAd = topAd;
        board.BottomAd = bottomAd;

        if (GamePlayPanels.MenuArea is { } menus)
        {
            UIBannerAutoResize menuRoom = menus.SceneObject.AddComponent<UIBannerAutoResize>();
            menuRoom.MainCanvas = canvas;
            menuRoom.BoardResizer = menus;
        }
    }

    /// <summary>The back key and the rest of the keyboard on the screens, with the ring that shows the keyboard's focus.</summary>
    private static void BuildKeys(UICanvas canvas, UIController screens)
    {
        PanelBackKey backKey = new SceneObject("Back Key").AddComponent<PanelBackKey>();
        backKey.screens = screens;

        UIRect ring = canvas.UIRect.AddChild("Focus Ring");
        Picture outline = Picture.RoundedRect(Color.Clear, UiKit.ButtonRadius + ScreenKeys.RingGap) with { Name = "focus ring", OutlineWidth = 10f, OutlineColor = UiPalette.Star };
        UiKit.Image(ring, outline).RaycastTarget = false;
        ring.SceneObject.SetActive(false);

        ScreenKeys keys = new SceneObject("Screen Keys").AddComponent<ScreenKeys>();
        keys.backKey = backKey;
        keys.ring = ring;
    }

    private static UICanvas BuildCanvas()
    {
        UICanvas canvas = UICanvas.Create("Canvas");
        canvas.ReferenceResolution = new Vec2(1080f, 1920f);
        CanvasAutoScaler scaler = canvas.SceneObject.AddComponent<CanvasAutoScaler>();
        scaler.ScaleMobile = 0f;
        scaler.ScaleTablet = 1f;
        return canvas;
    }

    private static Camera BuildCamera(UIRect? boardArea)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = CameraPosition();
        obj.Transform.LookAt(CameraTarget);
        Camera camera = obj.AddComponent<Camera>();
        camera.ClearsBackground = false;
        camera.FarClip = 200f;

        // The viewport first: the framing fits the view to its aspect.
        BoardViewport viewport = obj.AddComponent<BoardViewport>();
        viewport.camera = camera;
        viewport.area = boardArea;
        viewport.Apply();
        BoardFraming framing = obj.AddComponent<BoardFraming>();
        framing.camera = camera;
        framing.Apply();

        // Last: it takes the camera's position as its start.
        obj.AddComponent<CameraController>();
        return camera;
    }
}
