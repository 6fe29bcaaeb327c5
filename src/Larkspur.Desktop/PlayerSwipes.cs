using Larkspur.Engine;
using Quillfen.Larkspur.Control;

namespace Larkspur.Desktop;

/// <summary>
/// The player's swipes on the board: a mouse drag released after more than
/// <see cref="MinDragPixels"/> along its main axis, or an arrow or WASD key. Swipes while the snake
/// slides are dropped, as on the phone, and so are drags that start on the UI. Escape is the back key.
/// </summary>
public sealed class PlayerSwipes : Component
{
    public const float MinDragPixels = 40f;

    public SnakeController? Snake;

    /// <summary>What the back key does.</summary>
    public Action? Back;

    private Vec2 m_dragStart;
    private bool m_dragging;

    /// <summary>A swipe now would move the snake.</summary>
    public bool AcceptsSwipe => IsActiveAndEnabled && Snake is { IsAlive: true } && !SnakeController.IsMoving;

    protected override void OnFrame()
    {
        InputState input = Host.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Back?.Invoke();
        }

        SwipeDirection? swipe = KeySwipe(input) ?? DragSwipe(input);
        if (swipe is { } direction && AcceptsSwipe)
        {
            Snake!.Move(direction.ToGrid());
        }
    }

    private static SwipeDirection? KeySwipe(InputState input)
    {
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D))
        {
            return SwipeDirection.Right;
        }

        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W))
        {
            return SwipeDirection.Up;
        }

        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A))
        {
            return SwipeDirection.Left;
        }

        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S))
        {
            return SwipeDirection.Down;
        }

        return null;
    }

    private SwipeDirection? DragSwipe(InputState input)
    {
        if (!input.TryGetTouchByFinger(InputFeed.MouseFingerId, out Touch touch))
        {
            m_dragging = false;
            return null;
        }

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                // A press on a button or panel belongs to the UI, not to the board.
                m_dragStart = touch.Position;
                m_dragging = !Host.UI.IsOverUI(touch.Position);
                return null;
            case TouchPhase.Ended when m_dragging:
                m_dragging = false;
                return SwipeDirections.FromDrag(touch.Position - m_dragStart, MinDragPixels);
            case TouchPhase.Canceled:
                m_dragging = false;
                return null;
            default:
                return null;
        }
    }
}
