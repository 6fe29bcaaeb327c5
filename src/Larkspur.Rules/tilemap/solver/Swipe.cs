namespace Quillfen.Larkspur.TileMap.Solver;

/// <summary>The four swipes, in the order the solver tries them.</summary>
public enum Swipe
{
    Right = 0,
    Left = 1,
    Up = 2,
    Down = 3,
}
