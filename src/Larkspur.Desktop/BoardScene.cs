using Larkspur.Engine;
using Larkspur.Engine.Raylib;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Desktop;

/// <summary>
/// The play scene until its own lands (that scene replaces this file): the popup layer, then map N
/// with the puzzle's loader, builds the board and the snake from the scene templates, frames it
/// with the main camera and plays it with the mouse, the keys or a scripted list of swipes.
/// </summary>
public static class BoardScene
{
    public const string Name = LarkspurConfig.MainGameScene;

    public static readonly Color Sky = Color.FromBytes(126, 206, 240);

    /// <summary>Puts the splash and this scene into the build list; the board plays map <paramref name="level"/>.</summary>
    public static void Register(RaylibHost host, int level, IReadOnlyList<SwipeDirection> swipes) =>
        SceneList.Register(host, _ => Build(host, level, swipes));

    /// <summary>True once this scene is active and its board takes a swipe.</summary>
    public static bool AcceptsSwipe(EngineHost host) =>
        host.Scenes.ActiveScene.Name == Name && host.FindFirst<PlayerSwipes>() is { AcceptsSwipe: true };

    /// <summary>Places the template registry, the level flow, the board of <paramref name="map"/>, its camera and the snake.</summary>
    public static SnakeController? BuildBoard(EngineHost host, ScriptableObjectMap map)
    {
        SceneObject.Instantiate(BoardTemplates.CreateRegistry(SnakeTemplates.CreateHead(), SnakeTemplates.CreateBody()));
        new SceneObject("GameManager").AddComponent<GameManager>();

        // The camera comes before the board: number labels turn towards it as they are placed.
        Camera camera = BoardCamera.Create(map.width, map.height, host.Display.Aspect, Sky);
        camera.SceneObject.AddComponent<CameraController>();

        MapManager board = new SceneObject("Board").AddComponent<MapManager>();
        if (!board.InitMap(map))
        {
            return null;
        }

        SceneObject root = SceneObject.Instantiate(SnakeTemplates.CreateSnakeRoot(SnakeTemplates.CreateBreakBodyFX()));
        SnakeController snake = root.GetComponent<SnakeController>()!;
        snake.Init(board, map.snakeTiles);
        return snake;
    }

    private static void Build(RaylibHost host, int level, IReadOnlyList<SwipeDirection> swipes)
    {
        PopUpTemplates.Place();
        ScriptableObjectMap? map = new MapLoader(host).LoadNormal(level);
        if (map is null)
        {
            // The loader said why; show an empty sky rather than nothing.
            host.Log.Error($"Level {level} could not be loaded; there is no board to play.");
            BoardCamera.Create(7, 9, host.Display.Aspect, Sky);
            return;
        }

        SnakeController? snake = BuildBoard(host, map);
        if (snake is null)
        {
            return;
        }

        var controls = new SceneObject("Controls");
        PlayerSwipes player = controls.AddComponent<PlayerSwipes>();
        player.Snake = snake;
        player.Back = host.RequestQuit;
        if (swipes.Count > 0)
        {
            ScriptedSwipes script = controls.AddComponent<ScriptedSwipes>();
            script.Snake = snake;
            script.Swipes = [.. swipes];
        }

        host.Log.Info($"Level {level}: {map.width} x {map.height} board, {swipes.Count} scripted swipes.");
    }
}
