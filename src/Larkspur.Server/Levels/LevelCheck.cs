using System.Globalization;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Server.Levels;

/// <summary>
/// The server's own look at a map a player publishes, with the rules and the solver the game
/// plays by: a map file the loader would take, no rule broken, and a win the search finds within
/// its budget. The reasons are the rules' own words, so the editor and the server say the same.
/// </summary>
public sealed class LevelCheck(int searchPositions)
{
    public const string CannotBeWon = "This level cannot be won.";

    public (CheckedLevel? Level, string? Problem) Check(string mapJson, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(mapJson);
        if (MapFile.FromJson(mapJson) is not { } file)
        {
            return (null, "The map is not a map file of the game.");
        }

        ScriptableObjectMap map = MapResolver.Resolve(file, TilePalette.CreateDefault(), out string? problem);
        if (problem is not null)
        {
            return (null, problem);
        }

        if (BoardModel.TryCreate(map, out problem) is not { } board)
        {
            return (null, problem);
        }

        // A player who gave up waiting leaves no search running to its budget behind them.
        Solution solution = LevelSolver.Solve(board, searchPositions, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        if (!solution.IsSolved)
        {
            return solution.StatesExplored >= searchPositions
                ? (null, string.Create(CultureInfo.InvariantCulture, $"The search for a win gave up after {solution.StatesExplored} positions; make the level smaller."))
                : (null, CannotBeWon);
        }

        return (new CheckedLevel(map, solution.Moves.Count, LevelFingerprint.Of(map)), null);
    }
}
