/*
 * Measures the level solver through BenchmarkDotNet, then turns the result into console lines.
 * Setup fills m_levels before the measured SolveShipped runs, so reading and parsing the maps
 * stays out of the timing. SolveShipped drops the state count, so Run loads the maps again and
 * solves them once itself to get it. The states per second therefore combine a measured mean time
 * with a count from a separate pass over the same maps.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Bench;

/// <summary>
/// The level solver on every shipped map (content/Maps and content/BonusMaps), one thread: the
/// mean of many rounds, each solving all levels from scratch. Prints the time of a round, the
/// positions searched per second and the memory a round allocates.
/// </summary>
public class SolverBench
{
    private List<(string Name, BoardModel Board)> m_levels = [];

    public static void Run()
    {
        var results = BenchmarkDotNetRun.Run<SolverBench>();
        if (!results.TryGetValue(nameof(SolveShipped), out var round))
        {
            Console.WriteLine("solver: failed");
            return;
        }

        List<(string Name, BoardModel Board)> levels = LoadShipped();
        int unsolved = SolveAll(levels, out long states);
        if (unsolved > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{unsolved} shipped levels cannot be won"));
        }

        // The mean covers one call of SolveShipped, that is all levels together: 250,000,000 ns
        // becomes 0.25 s, printed as 250.0 ms, and 1,000,000 states would then give 4000000
        // states/s.
        double seconds = round.MeanNanoseconds / 1e9;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels={levels.Count} states={states}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"solver: {seconds * 1000:0.0} ms, {states / seconds:0} states/s, {round.BytesPerOperation / 1024:0} KiB"));
    }

    [GlobalSetup]
    public void Setup() => m_levels = LoadShipped();

    /// <summary>Every shipped level solved from scratch.</summary>
    [Benchmark]
    public int SolveShipped() => SolveAll(m_levels, out _);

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
            // Ordinal order keeps the level sequence independent of the file system and the
            // culture.
            foreach (string file in Directory.EnumerateFiles(Path.Combine(content, series), "*.json").Order(StringComparer.Ordinal))
            {
                MapFile stored = ContentJson.TryDeserialize<MapFile>(File.ReadAllText(file))!;
                ScriptableObjectMap map = MapLoader.Resolve(stored, palette, out string? problem);
                // A board is tried only when the map resolved; a problem from either step ends in
                // the exception below, so a bad map stops the load instead of shrinking the
                // workload.
                BoardModel? board = problem is null ? BoardModel.TryCreate(map, out problem) : null;
                levels.Add((series + "/" + Path.GetFileName(file), board ?? throw new InvalidDataException($"{file}: {problem}")));
            }
        }

        return levels;
    }
}
