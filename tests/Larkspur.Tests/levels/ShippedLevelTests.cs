using System.Globalization;
using Larkspur.Engine;
using Larkspur.LevelTool;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Levels;

public sealed class ShippedLevelTests
{
    private const int NormalLevels = 30;
    private const int BonusLevels = 6;

    private static readonly string m_content = Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<string> Levels()
    {
        var levels = new TheoryData<string>();
        foreach (string level in AllLevels())
        {
            levels.Add(level);
        }

        return levels;
    }

    /// <summary>Every level, played once settled swipe by settled swipe and once as quickly as input is taken.</summary>
    public static TheoryData<string, bool> EveryLevelBothPaces()
    {
        var levels = new TheoryData<string, bool>();
        foreach (string level in AllLevels())
        {
            levels.Add(level, false);
            levels.Add(level, true);
        }

        return levels;
    }

    [Fact]
    public void The_game_ships_thirty_levels_six_bonus_levels_and_a_sketch_for_each()
    {
        foreach ((string series, int count) in new[] { ("Maps", NormalLevels), ("BonusMaps", BonusLevels) })
        {
            string[] expected = [.. Enumerable.Range(1, count).Select(n => $"Map {n}").Order(StringComparer.Ordinal)];
            Assert.Equal(expected, Names(Path.Combine(m_content, series), "*.json"));
            Assert.Equal(expected, Names(Path.Combine(m_content, "Sketches", series), "*.txt"));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_is_the_map_file_of_its_sketch(string level)
    {
        string sketch = File.ReadAllText(Path.Combine(m_content, "Sketches", level + ".txt"));

        string imported = MapFile.FromMap(SketchFile.Parse(sketch, Index(level))).ToJson();

        Assert.Equal(imported, File.ReadAllText(Path.Combine(m_content, level + ".json")));
    }

    [Theory]
    [MemberData(nameof(EveryLevelBothPaces))]
    public void Each_level_loads_fits_the_design_screen_and_its_shortest_line_wins_in_the_game(string level, bool eager)
    {
        ScriptableObjectMap map = Load(level);
        Assert.InRange(map.width, 1, 7);
        Assert.InRange(map.height, 1, 9);
        Solution solution = LevelSolver.Solve(BoardModel.Create(map));
        Assert.True(solution.IsSolved, $"{level}: {solution.Reason}");

        var model = new SnakeModel(BoardModel.Create(map));
        using var game = new GameDriver(map, eager);
        SwipeOutcome outcome = SwipeOutcome.Ignored;
        foreach (Swipe swipe in solution.Moves)
        {
            Assert.False(game.IsWon, $"{level}: won before the line was played out");
            outcome = RandomPlay.Step(model, game, swipe, $"{level}, {Swipes.Format(solution.Moves)}, at {swipe}");
        }

        Assert.Equal(SwipeOutcome.Won, outcome);
        Assert.True(game.IsWon);
        Assert.Equal(model.DiamondsCollected == 0 ? 60 : 10 * model.DiamondsCollected, game.LastWinScore);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [MemberData(nameof(EveryLevelBothPaces))]
    public void Random_play_on_each_level_goes_the_same_in_the_model_and_the_game(string level, bool eager)
    {
        PlayTally tally = RandomPlay.Compare(Load(level), level, seed: Index(level) + level.Length, lines: 6, maxSwipes: 10, eager);

        Assert.True(tally.Swipes >= 6, $"{level}: only {tally.Swipes} swipes were compared");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_shown_as_a_sketch_reads_back_as_the_same_level(string level)
    {
        ScriptableObjectMap map = Load(level);

        ScriptableObjectMap shown = MapSketch.Parse(SketchWriter.Write(map), mapIndex: map.mapIndex);

        Assert.Equal(MapFile.FromMap(map).ToJson(), MapFile.FromMap(shown).ToJson());
    }

    [Fact]
    public void The_tutorial_level_is_two_or_three_swipes_with_one_way_to_go_at_each()
    {
        BoardModel board = BoardModel.Create(Load("Maps/Map 1"));
        LevelAnalysis analysis = LevelAnalysis.Run(board);

        Assert.InRange(analysis.Solution.Moves.Count, 2, 3);
        Assert.Equal(analysis.Solution.Moves.Count, analysis.Positions);
        Assert.Single(analysis.FirstSwipes, v => v != SwipeVerdict.Nothing);
    }

    [Fact]
    public void Bonus_levels_are_short_and_rich_in_diamonds()
    {
        foreach (string level in AllLevels().Where(l => l.StartsWith("BonusMaps/", StringComparison.Ordinal)))
        {
            LevelAnalysis analysis = LevelAnalysis.Run(BoardModel.Create(Load(level)));

            Assert.True(analysis.Solution.Moves.Count <= 5, $"{level} takes {analysis.Solution.Moves.Count} swipes");
            Assert.True(analysis.BestDiamonds >= 5 && analysis.BestDiamonds == analysis.Diamonds, $"{level}: {analysis.BestDiamonds} of {analysis.Diamonds} diamonds can be won");
        }
    }

    [Fact]
    public void Nearly_every_level_after_the_tutorial_can_be_lost_by_a_careless_first_swipe()
    {
        string[] forgiving = [.. AllLevels().Skip(1).Where(level =>
            !LevelAnalysis.Run(BoardModel.Create(Load(level))).FirstSwipes.Any(v => v is SwipeVerdict.Loses or SwipeVerdict.DeadEnd))];

        Assert.True(forgiving.Length <= 3, "no careless first swipe costs anything in " + string.Join(", ", forgiving));
    }

    private static IEnumerable<string> AllLevels() =>
        Enumerable.Range(1, NormalLevels).Select(n => $"Maps/Map {n}").Concat(Enumerable.Range(1, BonusLevels).Select(n => $"BonusMaps/Map {n}"));

    private static int Index(string level) => int.Parse(level[(level.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture);

    private static string[] Names(string folder, string pattern) =>
        [.. Directory.EnumerateFiles(folder, pattern).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!];

    private static ScriptableObjectMap Load(string level)
    {
        using var host = new HeadlessHost();
        ScriptableObjectMap? map = new MapLoader(host).Load(level);
        Assert.True(map is not null, string.Join("; ", host.Errors.Select(e => e.Message)));
        return map;
    }
}
