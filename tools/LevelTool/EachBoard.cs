using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.LevelTool;

/// <summary>
/// The loop of the commands that take FILE|DIR and report level by level: a map that cannot be
/// read is named with its problem, every other is handed on; the exit code says whether all were won.
/// </summary>
internal static class EachBoard
{
    /// <summary>Runs <paramref name="report"/> (the level's lines; whether it can be won) on each readable map of <paramref name="path"/>.</summary>
    public static int Run(string path, string verb, TextWriter output, TextWriter error, Func<string, BoardModel, ScriptableObjectMap, bool> report)
    {
        if (LevelFolder.FileOrFolder(path, verb, error) is not { } files)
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

            allWon &= report(name, board, map!);
        }

        return allWon ? ExitCodes.Ok : ExitCodes.LevelFailed;
    }
}
