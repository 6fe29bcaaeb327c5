using System.Globalization;

namespace Quillfen.Larkspur.TileMap.Solver;

/// <summary>
/// Breadth-first search over the positions a level can reach, one swipe per edge, so the first
/// win found is a shortest one. Diamonds are left out of the positions: they change nothing the
/// rules care about.
/// </summary>
public static class LevelSolver
{
    public const int DefaultStateLimit = 4_000_000;

    /// <summary>Positions taken from the queue between two looks at the cancellation token.</summary>
    public const int CancelCheckInterval = 1024;

    public static Solution Solve(BoardModel board, int stateLimit = DefaultStateLimit, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(board);
        return SolveFrom(new SnakeModel(board), stateLimit, cancel);
    }

    /// <summary>A shortest win from the position <paramref name="position"/> stands in (which is left as it is).</summary>
    public static Solution SolveFrom(SnakeModel position, int stateLimit = DefaultStateLimit, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(position);
        BoardModel board = position.Board;
        ulong itemMask = board.BodyItems;
        var model = new SnakeModel(board);
        model.Load(position.Key(itemMask));
        var keys = new List<StateKey>();
        var parents = new List<int>();
        var moves = new List<Swipe>();
        var seen = new HashSet<StateKey>();
        var ends = new int[Enum.GetValues<SwipeOutcome>().Length];

        StateKey start = model.Key(itemMask);
        seen.Add(start);
        keys.Add(start);
        parents.Add(-1);
        moves.Add(Swipe.Right);
        for (int i = 0; i < keys.Count; i++)
        {
            // A look every so many positions keeps the token off the hot path.
            if (i % CancelCheckInterval == 0 && cancel.IsCancellationRequested)
            {
                return Solution.Cancelled(keys.Count);
            }

            foreach (Swipe swipe in Swipes.All)
            {
                model.Load(keys[i]);
                SwipeOutcome outcome = model.Apply(swipe);
                ends[(int)outcome]++;
                if (outcome == SwipeOutcome.Won)
                {
                    return Solution.Solved(Path(parents, moves, i, swipe), keys.Count);
                }

                if (outcome != SwipeOutcome.Moved)
                {
                    continue;
                }

                StateKey next = model.Key(itemMask);
                if (seen.Add(next))
                {
                    keys.Add(next);
                    parents.Add(i);
                    moves.Add(swipe);
                    if (keys.Count >= stateLimit)
                    {
                        return Solution.NoWin(keys.Count, string.Create(CultureInfo.InvariantCulture, $"the search gave up after {keys.Count} positions"));
                    }
                }
            }
        }

        return Solution.NoWin(keys.Count, NoWinReason(keys.Count, ends));
    }

    private static List<Swipe> Path(List<int> parents, List<Swipe> moves, int from, Swipe last)
    {
        var path = new List<Swipe> { last };
        for (int i = from; parents[i] >= 0; i = parents[i])
        {
            path.Add(moves[i]);
        }

        path.Reverse();
        return path;
    }

    private static string NoWinReason(int positions, int[] ends)
    {
        var losses = new List<string>();
        AddCount(losses, ends[(int)SwipeOutcome.Drowned], "drown");
        AddCount(losses, ends[(int)SwipeOutcome.Stuck], "get stuck");
        AddCount(losses, ends[(int)SwipeOutcome.Undefined], "reach a case the rules leave open");
        string how = losses.Count == 0 ? "no swipe ever reaches the block with enough body" : string.Join(", ", losses);
        return string.Create(CultureInfo.InvariantCulture, $"no winning line from {positions} reachable positions; swipes from them {how}");
    }

    private static void AddCount(List<string> parts, int count, string what)
    {
        if (count > 0)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{count} {what}"));
        }
    }
}
