using Larkspur.Engine;

namespace Larkspur.Desktop;

public static class SwipeDirections
{
    /// <summary>The board's grid step: x right, y up the screen (world +z).</summary>
    public static Vec2i ToGrid(this SwipeDirection direction) => direction switch
    {
        SwipeDirection.Right => Vec2i.Right,
        SwipeDirection.Up => Vec2i.Up,
        SwipeDirection.Left => Vec2i.Left,
        _ => Vec2i.Down,
    };

    /// <summary>R, U, L or D (either case).</summary>
    public static bool TryParseLetter(string text, out SwipeDirection direction)
    {
        switch (text.Trim().ToUpperInvariant())
        {
            case "R":
                direction = SwipeDirection.Right;
                return true;
            case "U":
                direction = SwipeDirection.Up;
                return true;
            case "L":
                direction = SwipeDirection.Left;
                return true;
            case "D":
                direction = SwipeDirection.Down;
                return true;
            default:
                direction = default;
                return false;
        }
    }

    /// <summary>
    /// The direction of a drag in screen pixels (y up), or null if it is shorter than
    /// <paramref name="minDistance"/> along its main axis.
    /// </summary>
    public static SwipeDirection? FromDrag(Vec2 delta, float minDistance)
    {
        float ax = MathF.Abs(delta.X), ay = MathF.Abs(delta.Y);
        if (MathF.Max(ax, ay) < minDistance)
        {
            return null;
        }

        if (ax > ay)
        {
            return delta.X > 0f ? SwipeDirection.Right : SwipeDirection.Left;
        }

        return delta.Y > 0f ? SwipeDirection.Up : SwipeDirection.Down;
    }
}
