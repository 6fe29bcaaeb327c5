using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.LevelTool;

/// <summary>rate FILE|DIR: the figures the generator rates by, one line a level.</summary>
internal static class RateCommand
{
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        if (LevelFolder.FileOrFolder(path, "rate", error) is not { } files)
        {
            return ExitCodes.Usage;
        }

        bool allWon = files.Count > 0;
        foreach ((string file, string name) in files)
        {
            BoardModel? board = LevelReader.ReadBoard(file, out ScriptableObjectMap? map, out string? problem);
            if (board is null)
            {
                output.WriteLine($"{name}: invalid, {problem}");
                allWon = false;
                continue;
            }

            LevelRating rating = LevelRating.Rate(board);
            allWon &= rating.IsSolvable;
            output.WriteLine($"{name}: {rating.Describe(map!.width, map.height)}");
        }

        return allWon ? ExitCodes.Ok : ExitCodes.LevelFailed;
    }
}
