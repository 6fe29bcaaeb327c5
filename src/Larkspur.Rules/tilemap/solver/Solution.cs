namespace Quillfen.Larkspur.TileMap.Solver;

/// <summary>What the solver found: a shortest winning move list, or why there is none.</summary>
public sealed class Solution
{
    private Solution(IReadOnlyList<Swipe>? moves, int statesExplored, string? reason, bool cancelled = false)
    {
        IsCancelled = cancelled;
        Moves = moves ?? [];
        IsSolved = moves is not null;
        StatesExplored = statesExplored;
        Reason = reason;
    }

    public bool IsSolved { get; }

    /// <summary>The search was called off before it had an answer.</summary>
    public bool IsCancelled { get; }

    /// <summary>The swipes of a shortest win; empty when there is none.</summary>
    public IReadOnlyList<Swipe> Moves { get; }

    /// <summary>Distinct positions the search reached.</summary>
    public int StatesExplored { get; }

    /// <summary>Why there is no win; null when solved.</summary>
    public string? Reason { get; }

    public static Solution Solved(IReadOnlyList<Swipe> moves, int statesExplored) => new(moves, statesExplored, null);

    public static Solution NoWin(int statesExplored, string reason) => new(null, statesExplored, reason);

    public static Solution Cancelled(int statesExplored) => new(null, statesExplored, "the search was cancelled", cancelled: true);
}
