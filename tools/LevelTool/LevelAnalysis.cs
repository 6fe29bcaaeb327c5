using Larkspur.Engine;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.LevelTool;

/// <summary>
/// The whole reachable graph of a level, for the designer: how many positions can still be won,
/// what each first swipe does, how many careless swipes lie along the shortest line, and how
/// many diamonds a player can take home and in how many swipes.
/// </summary>
public sealed class LevelAnalysis
{
    private const int StateLimit = LevelSolver.DefaultStateLimit;

    private LevelAnalysis()
    {
    }

    public Solution Solution { get; private init; } = Solution.NoWin(0, string.Empty);

    public int Positions { get; private init; }

    public int WinnablePositions { get; private init; }

    /// <summary>Verdict of each first swipe, in <see cref="Swipes.All"/> order.</summary>
    public IReadOnlyList<SwipeVerdict> FirstSwipes { get; private init; } = [];

    /// <summary>Swipes that lose or lead nowhere, summed over the positions of the shortest line.</summary>
    public int TrapsOnLine { get; private init; }

    public int Diamonds { get; private init; }

    /// <summary>Most diamonds any win collects, and the fewest swipes that do it.</summary>
    public int BestDiamonds { get; private init; }

    public int SwipesForBest { get; private init; }

    public int DiamondsOnShortestLine { get; private init; }

    /// <summary>Open ground no piece ever stands on and no snake tile lies on: the level plays the same with it void.</summary>
    public IReadOnlyList<Vec2i> UnusedGround { get; private init; } = [];

    public static LevelAnalysis Run(BoardModel board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Solution solution = LevelSolver.Solve(board);
        LevelGraph graph = LevelGraph.Explore(board, board.BodyItems);
        bool[] winnable = graph.Winnable();
        var model = new SnakeModel(board);

        int traps = 0;
        int node = 0;
        foreach (Swipe move in solution.Moves)
        {
            traps += Swipes.All.Count(s => s != move && IsTrap(graph.Verdict(node, s, winnable)));
            node = graph.Child(node, move);
            model.Apply(move);
        }

        (int best, int swipesForBest) = BestDiamondLine(board);
        return new LevelAnalysis
        {
            Solution = solution,
            Positions = graph.Count,
            WinnablePositions = winnable.Count(w => w),
            FirstSwipes = [.. Swipes.All.Select(s => graph.Verdict(0, s, winnable))],
            TrapsOnLine = traps,
            Diamonds = board.DiamondCount,
            BestDiamonds = best,
            SwipesForBest = swipesForBest,
            DiamondsOnShortestLine = solution.IsSolved ? model.DiamondsCollected : 0,
            UnusedGround = Unused(board, graph.Used),
        };
    }

    private static List<Vec2i> Unused(BoardModel board, ulong used)
    {
        ulong open = board.Ground & ~board.Blocked & ~board.SnakeTiles & ~used;
        var cells = new List<Vec2i>();
        for (int c = 0; c < board.CellCount; c++)
        {
            if ((open & BoardModel.Bit(c)) != 0)
            {
                cells.Add(board.CellOf(c));
            }
        }

        return cells;
    }

    private static bool IsTrap(SwipeVerdict verdict) => verdict is SwipeVerdict.Loses or SwipeVerdict.DeadEnd;

    private static (int Best, int Swipes) BestDiamondLine(BoardModel board)
    {
        if (board.DiamondCount == 0)
        {
            return (0, 0);
        }

        var model = new SnakeModel(board);
        var frontier = new List<StateKey> { model.Key(board.AllItems) };
        var seen = new HashSet<StateKey>(frontier);
        int best = -1, bestSwipes = 0;
        for (int depth = 1; frontier.Count > 0 && seen.Count < StateLimit && best < board.DiamondCount; depth++)
        {
            var next = new List<StateKey>();
            foreach (StateKey key in frontier)
            {
                foreach (Swipe swipe in Swipes.All)
                {
                    model.Load(key);
                    SwipeOutcome outcome = model.Apply(swipe);
                    if (outcome == SwipeOutcome.Won && model.DiamondsCollected > best)
                    {
                        (best, bestSwipes) = (model.DiamondsCollected, depth);
                    }
                    else if (outcome == SwipeOutcome.Moved && seen.Add(model.Key(board.AllItems)))
                    {
                        next.Add(model.Key(board.AllItems));
                    }
                }
            }

            frontier = next;
        }

        return (Math.Max(best, 0), bestSwipes);
    }
}
