using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;

namespace Quillfen.Larkspur.Swipe;

/// <summary>
/// Turns the first finger's swipe into one of four grid directions, judged when the finger lifts,
/// and hands it to the snake while play takes input. On the desktop the arrow keys and WASD give
/// the same four directions. A drag that begins on the UI belongs to the UI, and keys are left
/// alone while a popup or an overlay covers the middle of the screen.
/// </summary>
public sealed class SwipeController : Component
{
    public SnakeController? snakeController;

    /// <summary>Screen pixels a swipe must travel along one axis.</summary>
    public float swipeRange;

    private Vec2 m_startTouchPosition;
    private Vec2 m_endTouchPosition;
    private bool m_startedOverUI;

    /// <summary>Play takes a swipe now: the game runs and the snake is at rest.</summary>
    public static bool AcceptsInput => GameStats.Stats == GameStatus.Playing && !SnakeController.IsMoving;

    /// <summary>The direction of a finger's travel <paramref name="d"/>, or null when it is too short; a tie counts as vertical.</summary>
    public static Vec2i? Direction(Vec2 d, float swipeRange)
    {
        if (!(MathF.Abs(d.X) > swipeRange || MathF.Abs(d.Y) > swipeRange))
        {
            return null;
        }

        if (MathF.Abs(d.X) > MathF.Abs(d.Y))
        {
            return d.X < 0f ? Vec2i.Left : Vec2i.Right;
        }

        return d.Y < 0f ? Vec2i.Down : Vec2i.Up;
    }

    /// <summary>True when UI lies over the middle of the screen, where a popup or overlay would cover the board.</summary>
    public static bool IsScreenCovered(EngineHost host)
    {
        DisplaySettings display = host.Display;
        return host.UI.IsOverUI(new Vec2(display.ScreenWidth * 0.5f, display.ScreenHeight * 0.5f));
    }

    public void Swipe()
    {
        InputState input = Host.Input;
        if (input.TouchCount == 0)
        {
            return;
        }

        Touch touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            m_startTouchPosition = touch.Position;
            m_startedOverUI = Host.UI.IsOverUI(touch.Position);
        }

        if (touch.Phase != TouchPhase.Ended)
        {
            return;
        }

        m_endTouchPosition = touch.Position;
        if (!m_startedOverUI && Direction(m_endTouchPosition - m_startTouchPosition, swipeRange) is { } direction)
        {
            Move(direction);
        }
    }

    protected override void OnFrame()
    {
        if (!AcceptsInput)
        {
            return;
        }

        Swipe();

        // A swipe may have set the snake going this frame.
        if (!SnakeController.IsMoving && KeyDirection(Host.Input) is { } direction && !IsScreenCovered(Host))
        {
            Move(direction);
        }
    }

    private static Vec2i? KeyDirection(InputState input)
    {
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D))
        {
            return Vec2i.Right;
        }

        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W))
        {
            return Vec2i.Up;
        }

        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A))
        {
            return Vec2i.Left;
        }

        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S))
        {
            return Vec2i.Down;
        }

        return null;
    }

    private void Move(Vec2i direction)
    {
        if (snakeController is { IsAlive: true } snake)
        {
            snake.Move(direction);
        }
    }
}
