using System.Diagnostics;
using System.Globalization;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Bench;

/// <summary>
/// The hint's solve from every position a shipped level can reach (every line of swipes from
/// its start, losing ones included, as long as the level goes on), one thread, each solve timed
/// on its own after a warm-up. Prints the worst case; the goal is at most 50 ms.
/// </summary>
internal static class HintBench
{
    public static void Run()
    {
        List<(string Name, BoardModel Board)> levels = SolverBench.LoadShipped();
        foreach ((string _, BoardModel board) in levels.Take(10))
        {
            LevelSolver.Solve(board);
        }

        double worst = 0, total = 0;
        string worstLevel = string.Empty;
        int worstStates = 0, positions = 0;
        foreach ((string name, BoardModel board) in levels)
        {
            foreach (SnakeModel position in Reachable(board))
            {
                long start = Stopwatch.GetTimestamp();
                Solution hint = LevelSolver.SolveFrom(position, LiveBoard.HintStateLimit);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                total += ms;
                positions++;
                if (ms > worst)
                {
                    (worst, worstLevel, worstStates) = (ms, name, hint.StatesExplored);
                }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels={levels.Count} positions={positions} mean={total / positions:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hint: worst {worst:0.00} ms ({worstLevel}, {worstStates} positions searched), {positions} positions"));
    }

    private static List<SnakeModel> Reachable(BoardModel board)
    {
        var model = new SnakeModel(board);
        var keys = new List<StateKey> { model.Key(board.AllItems) };
        var seen = new HashSet<StateKey>(keys);
        for (int i = 0; i < keys.Count; i++)
        {
            foreach (Swipe swipe in Swipes.All)
            {
                model.Load(keys[i]);
                if (model.Apply(swipe) == SwipeOutcome.Moved && seen.Add(model.Key(board.AllItems)))
                {
                    keys.Add(model.Key(board.AllItems));
                }
            }
        }

        return [.. keys.Select(key =>
        {
            var position = new SnakeModel(board);
            position.Load(key);
            return position;
        })];
    }
}
