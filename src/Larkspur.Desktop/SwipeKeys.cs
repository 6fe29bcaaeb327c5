using Larkspur.Engine;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Desktop;

public static class SwipeKeys
{
    /// <summary>The arrow key that swipes this way.</summary>
    public static Key ToKey(this Swipe swipe) => swipe switch
    {
        Swipe.Right => Key.Right,
        Swipe.Up => Key.Up,
        Swipe.Left => Key.Left,
        _ => Key.Down,
    };
}
