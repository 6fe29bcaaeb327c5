using Larkspur.Engine;
using Quillfen.Larkspur.TileMap.Solver;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// The level on the board now as the rules' model sees it: the map being played, the snake's
/// pieces, the body length still due, the items not yet taken, the block's value and the last
/// swipe. The hint solves from it.
/// </summary>
public static class LiveBoard
{
    /// <summary>Positions the hint's search may visit; far above any shipped level's.</summary>
    public const int HintStateLimit = 500_000;

    /// <summary>The model of the live board, or null while there is no level to read.</summary>
    public static SnakeModel? Position(LevelManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.CurrentMap is not { } map || level.snakeController is not { } snake || level.mapManager is not { } board
            || snake.Pieces.Count == 0 || BoardModel.TryCreate(map, out _) is not { } rules)
        {
            return null;
        }

        ulong itemsLeft = 0;
        for (int i = 0; i < board.Items.Count && i < 64; i++)
        {
            itemsLeft |= board.Items[i].SceneObject.ActiveSelf ? 1UL << i : 0UL;
        }

        var cells = new List<Vec2i>(snake.Pieces.Count);
        foreach (SnakePiece piece in snake.Pieces)
        {
            cells.Add(piece.position);
        }

        var model = new SnakeModel(rules);
        try
        {
            model.Place(cells, snake.BodyLength, itemsLeft, board.Block?.Value ?? 0, LastSwipe(snake.MoveDirection));
        }
        catch (ArgumentException)
        {
            return null;
        }

        return model;
    }

    /// <summary>A shortest win from the live board (no moves when none is left), or null while there is no level to read.</summary>
    public static Solution? SolveHint(LevelManager level) =>
        Position(level) is { } position ? LevelSolver.SolveFrom(position, HintStateLimit) : null;

    // The namespace of the swipe input shares the name, so the rules' swipe goes by its full one.
    private static TileMap.Solver.Swipe? LastSwipe(Vec2i direction) =>
        Swipes.All.Where(s => Swipes.Vector(s) == direction).Select(s => (TileMap.Solver.Swipe?)s).FirstOrDefault();
}
