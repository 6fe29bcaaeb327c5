/*
 * Maps swipe directions to arrow keys and parses them from single letters, keeping no state.
 */
using Larkspur.Engine;

namespace Larkspur.Desktop;

public static class SwipeDirections
{
    /// <summary>The arrow key that swipes this way.</summary>
    public static Key ToKey(this SwipeDirection direction) => direction switch
    {
        SwipeDirection.Right => Key.Right,
        SwipeDirection.Up => Key.Up,
        SwipeDirection.Left => Key.Left,
        _ => Key.Down,
    };

    /// <summary>R, U, L or D (either case).</summary>
    public static bool TryParseLetter(string text, out SwipeDirection direction)
    {
        // Trimming and invariant upper-casing let " r " match "R" under any culture; longer words
        // such as "right" are refused.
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
                // The default equals Right, so callers must check the returned false before using
                // the direction.
                direction = default;
                return false;
        }
    }
}
