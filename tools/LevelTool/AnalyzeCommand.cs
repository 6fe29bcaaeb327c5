/*
 * Prints a short design report for each readable level under a path. EachBoard walks the files,
 * reports maps that cannot be read and works out the exit code; the callback here analyses one
 * board, has Write print the result and returns whether the board can be solved. Numbers are
 * formatted with the invariant culture, so the report reads the same on any machine.
 */
using System.Globalization;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.LevelTool;

/// <summary>analyze FILE|DIR: the design numbers of one level or of every level of a content folder.</summary>
internal static class AnalyzeCommand
{
    public static int Run(string path, TextWriter output, TextWriter error) =>
        EachBoard.Run(path, "analyze", output, error, (name, board, map) =>
        {
            LevelAnalysis analysis = LevelAnalysis.Run(board);
            // Written before the verdict is returned, so an unsolvable level still gets its full
            // report.
            Write(output, name, map, analysis);
            return analysis.Solution.IsSolved;
        });

    private static void Write(TextWriter output, string name, ScriptableObjectMap map, LevelAnalysis a)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        string line = a.Solution.IsSolved
            ? string.Create(c, $"{a.Solution.Moves.Count} swipes ({Swipes.Format(a.Solution.Moves)})")
            : "unsolvable";
        output.WriteLine(string.Create(c, $"{name}: {map.width} x {map.height}, {line}, {a.Positions} positions, {a.WinnablePositions} winnable"));
        // Verdicts are matched to swipes by position, so FirstSwipes must keep the order of
        // Swipes.All.
        IEnumerable<string> first = Swipes.All.Select((s, i) => $"{Swipes.Letter(s)} {Describe(a.FirstSwipes[i])}");
        // Only losing and dead-end swipes count: verdicts of loses, dead end, nothing and ok give
        // 2 careless.
        int careless = a.FirstSwipes.Count(v => v is SwipeVerdict.Loses or SwipeVerdict.DeadEnd);
        output.WriteLine(string.Create(c, $"  first swipes: {string.Join(", ", first)} ({careless} careless)"));
        output.WriteLine(string.Create(c, $"  careless swipes along the line: {a.TrapsOnLine}"));
        if (a.UnusedGround.Count > 0)
        {
            output.WriteLine(string.Create(c, $"  ground no piece ever reaches: {string.Join(" ", a.UnusedGround)}"));
        }

        if (a.Diamonds > 0)
        {
            output.WriteLine(string.Create(c, $"  diamonds: {a.Diamonds}; the shortest line takes {a.DiamondsOnShortestLine}; best {a.BestDiamonds} in {a.SwipesForBest} swipes"));
        }
    }

    /// <summary>
    /// A verdict without an arm of its own prints as "ok".
    /// </summary>
    private static string Describe(SwipeVerdict verdict) => verdict switch
    {
        SwipeVerdict.Nothing => "nothing",
        SwipeVerdict.Wins => "wins",
        SwipeVerdict.Loses => "loses",
        SwipeVerdict.DeadEnd => "dead end",
        _ => "ok",
    };
}
