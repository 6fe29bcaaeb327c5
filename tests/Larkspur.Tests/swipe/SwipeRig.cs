using Larkspur.Engine;
using Larkspur.Tests.Support;
using Quillfen;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.Swipe;

namespace Larkspur.Tests.SwipeInput;

/// <summary>
/// An open 7 × 7 board with a lone snake head in the middle and the swipe input on it, so every
/// direction slides the head to a different edge. Screen points are pixels of the 540 × 960 screen.
/// </summary>
internal sealed class SwipeRig : IDisposable
{
    public const float Range = 50f;
    public const string MoveSound = "event:/SFXs/move";

    public static readonly Vec2 Centre = new(270f, 480f);

    private const string OpenBoard = """
        .  .  .  .  .  .  .
        .  .  .  .  .  .  .
        .  .  .  .  .  .  .
        .  .  .  H  .  .  .
        .  .  .  .  .  .  .
        .  .  .  .  .  .  .
        .  .  .  .  .  .  .
        """;

    public SwipeRig()
    {
        GameStats.Reset();
        SnakeController.IsMoving = false;
        Board = new BoardFixture();
        Board.Prefabs.HeadSnakePref = SnakeTemplates.CreateHead();
        Board.Prefabs.BodySnakePref = SnakeTemplates.CreateBody();
        Snake = SceneObject.Instantiate(SnakeTemplates.CreateSnakeRoot(null)).GetComponent<SnakeController>()!;
        Board.Build(OpenBoard);
        Snake.Init(Board.Map, Board.Level!.snakeTiles);
        Input = new SceneObject("SwipeController").AddComponent<SwipeController>();
        Input.snakeController = Snake;
        Input.swipeRange = Range;
        Host.Step();
    }

    public BoardFixture Board { get; }

    public HeadlessHost Host => Board.Host;

    public SnakeController Snake { get; }

    public SwipeController Input { get; }

    public Vec2i Head => Snake.Pieces[0].position;

    /// <summary>Moves the snake was asked for, blocked or not.</summary>
    public int Moves => SoundManager.Instance.PlayedSounds.Count(s => s == MoveSound);

    /// <summary>Where a slide from the middle ends for each direction; the middle itself for none.</summary>
    public static Vec2i EndFor(Vec2i direction) => new Vec2i(3, 3) + (direction * 3);

    public bool RunUntilIdle() => Host.RunUntil(() => !SnakeController.IsMoving && !Host.Tweens.IsTweening(Snake.Pieces[0].Transform), 600);

    /// <summary>A canvas with a raycast image over a screen rectangle (pixels, origin bottom left).</summary>
    public SceneObject AddUIImage(float x, float y, float width, float height)
    {
        UICanvas canvas = UICanvas.Create("Overlay");
        canvas.ScaleMode = UIScaleMode.ConstantPixelSize;
        UIRect rect = canvas.UIRect.AddChild("Blocker").Place(Vec2.Zero, Vec2.Zero, Vec2.Zero, new Vec2(x, y), new Vec2(width, height));
        rect.SceneObject.AddComponent<UIImage>().RaycastTarget = true;
        Host.Step();
        return canvas.SceneObject;
    }

    public void Dispose()
    {
        SnakeController.IsMoving = false;
        GameStats.Reset();
        Board.Dispose();
    }
}
