/*
 * Solves one level and prints the winning swipes, followed by their count and the number of states
 * explored. The level must first pass LevelReader, whose board goes to LevelSolver. A missing file
 * is reported on the error writer with the usage code, whereas an invalid or unwinnable level is a
 * result, written to the output with the failure code.
 */
using System.Globalization;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.LevelTool;

/// <summary>solve FILE: a shortest winning move list, or why there is none.</summary>
internal static class SolveCommand
{
    public static int Run(string file, TextWriter output, TextWriter error)
    {
        if (!File.Exists(file))
        {
            error.WriteLine($"solve: there is no file '{file}'.");
            return ExitCodes.Usage;
        }

        BoardModel? board = LevelReader.ReadBoard(file, out ScriptableObjectMap? _, out string? problem);
        if (board is null)
        {
            output.WriteLine($"invalid: {problem}");
            return ExitCodes.LevelFailed;
        }

        Solution solution = LevelSolver.Solve(board);
        if (!solution.IsSolved)
        {
            output.WriteLine($"no win: {solution.Reason}");
            return ExitCodes.LevelFailed;
        }

        output.WriteLine(Swipes.Format(solution.Moves));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{solution.Moves.Count} swipes, {solution.StatesExplored} states"));
        return ExitCodes.Ok;
    }
}
