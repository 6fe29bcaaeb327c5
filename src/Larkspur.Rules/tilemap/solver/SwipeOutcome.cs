namespace Quillfen.Larkspur.TileMap.Solver;

/// <summary>What one swipe does to a level.</summary>
public enum SwipeOutcome
{
    /// <summary>Nothing changes: the same way as the last move (a bump), or a closed neighbour that is not the block.</summary>
    Ignored,

    /// <summary>The snake slid or spent pieces on the block and waits for the next swipe.</summary>
    Moved,

    /// <summary>The block broke and the snake files into the gate.</summary>
    Won,

    /// <summary>Every piece lay in water at once.</summary>
    Drowned,

    /// <summary>After the move neither way across is open.</summary>
    Stuck,

    /// <summary>
    /// The move reaches a case the rules leave open: a Sub item that would take the head, growth
    /// behind a tail that a Sub item cut back during the step, the tail growing across the head's
    /// path, or a break with growth still due and no piece to spend or to close up behind the
    /// spent one (<see cref="SnakeModel.OpenCase"/> names it); also a body longer than the model
    /// counts. A level must never depend on one.
    /// </summary>
    Undefined,
}
