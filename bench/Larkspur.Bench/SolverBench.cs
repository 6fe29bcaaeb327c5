using System.Diagnostics;
using System.Globalization;
using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Bench;

/// <summary>
/// The level solver on every shipped map (content/Maps and content/BonusMaps), one thread: the
/// best of several rounds, each solving all levels from scratch. Prints the time of a round and
/// the positions searched per second.
/// </summary>
internal static class SolverBench
{
    private const int WarmRounds = 3;
    private const int MeasuredRounds = 10;

    public static void Run()
    {
        List<(string Name, BoardModel Board)> levels = LoadShipped();
        for (int i = 0; i < WarmRounds; i++)
        {
            SolveAll(levels, out _);
        }

        TimeSpan best = TimeSpan.MaxValue;
        long states = 0;
        for (int i = 0; i < MeasuredRounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            int unsolved = SolveAll(levels, out states);
            TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
            best = elapsed < best ? elapsed : best;
            if (unsolved > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{unsolved} shipped levels cannot be won"));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels={levels.Count} states={states} rounds={MeasuredRounds}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"solver: {best.TotalMilliseconds:0.0} ms, {states / best.TotalSeconds:0} states/s"));
    }

    private static int SolveAll(List<(string Name, BoardModel Board)> levels, out long states)
    {
        int unsolved = 0;
        states = 0;
        foreach ((string _, BoardModel board) in levels)
        {
            Solution solution = LevelSolver.Solve(board);
            states += solution.StatesExplored;
            unsolved += solution.IsSolved ? 0 : 1;
        }

        return unsolved;
    }

    internal static List<(string Name, BoardModel Board)> LoadShipped()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        TilePalette palette = ContentJson.TryDeserialize<TilePalette>(File.ReadAllText(Path.Combine(content, "Tiles", "Palette.json")))!;
        var levels = new List<(string, BoardModel)>();
        foreach (string series in new[] { "Maps", "BonusMaps" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(content, series), "*.json").Order(StringComparer.Ordinal))
            {
                MapFile stored = ContentJson.TryDeserialize<MapFile>(File.ReadAllText(file))!;
                ScriptableObjectMap map = MapLoader.Resolve(stored, palette, out string? problem);
                BoardModel? board = problem is null ? BoardModel.TryCreate(map, out problem) : null;
                levels.Add((series + "/" + Path.GetFileName(file), board ?? throw new InvalidDataException($"{file}: {problem}")));
            }
        }

        return levels;
    }
}
