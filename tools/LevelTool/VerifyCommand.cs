using System.Diagnostics;
using System.Globalization;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.LevelTool;

/// <summary>
/// verify DIR: every map under DIR/Maps and DIR/BonusMaps (or, without them, in DIR itself) is checked against the loader's rules
/// and solved, and a par stored with it must be the fewest swipes found; one line a level, then "levels: n valid, m solvable, t ms". Fails when any map is
/// invalid or cannot be won.
/// </summary>
internal static class VerifyCommand
{
    public static int Run(string root, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(root))
        {
            error.WriteLine($"verify: there is no folder '{root}'.");
            return ExitCodes.Usage;
        }

        List<(string Path, string Name)> files = LevelFolder.MapFiles(root);
        if (files.Count == 0)
        {
            error.WriteLine($"verify: no map files under '{root}' (looked in Maps/, BonusMaps/ and the folder itself).");
            return ExitCodes.LevelFailed;
        }

        int valid = 0, solvable = 0;
        var clock = Stopwatch.StartNew();
        foreach ((string path, string name) in files)
        {
            BoardModel? board = LevelReader.ReadBoard(path, out ScriptableObjectMap? map, out string? problem);
            if (board is null)
            {
                output.WriteLine($"{name}: invalid, {problem}");
                continue;
            }

            valid++;
            Solution solution = LevelSolver.Solve(board);
            string size = string.Create(CultureInfo.InvariantCulture, $"{map!.width} x {map.height}");
            if (solution.IsSolved && map.par != 0 && map.par != solution.Moves.Count)
            {
                // A par left over from an older drawing would tell the player a wrong target.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {size}, {solution.Moves.Count} swipes, {solution.StatesExplored} states, but the map says par {map.par}; import its sketch again"));
            }
            else if (solution.IsSolved)
            {
                solvable++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {size}, {solution.Moves.Count} swipes, {solution.StatesExplored} states"));
            }
            else
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {size}, unsolvable, {solution.Reason}, {solution.StatesExplored} states"));
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels: {valid} valid, {solvable} solvable, {clock.ElapsedMilliseconds} ms"));
        return valid == files.Count && solvable == files.Count ? ExitCodes.Ok : ExitCodes.LevelFailed;
    }
}
