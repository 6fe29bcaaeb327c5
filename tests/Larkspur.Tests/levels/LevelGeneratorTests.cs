/*
 * Runs the generate and rate commands through ToolRun against a temporary content folder and
 * checks exit codes, printed lines and written files. The helper Generate runs the tool and hands
 * back the sketch text, while Options reads the same arguments into a GeneratorOptions in the test
 * itself. A generated sketch is then parsed, checked and rated again from its text, so the target
 * is compared with what was really written. The refusal tests also check that no file is left
 * behind.
 */
using Larkspur.LevelTool;
using Larkspur.Tests.TileMap;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Levels;

/// <summary>
/// xUnit builds a new instance for each test case, so each case starts with its own TempContent and
/// disposes of it afterwards.
/// </summary>
public sealed class LevelGeneratorTests : IDisposable
{
    private readonly TempContent m_content = new();

    public void Dispose() => m_content.Dispose();

    /// <summary>
    /// Both theories that use these rows lean on their shape: each starts with --seed, because the
    /// reseeding test overwrites index 1, and each size has one-digit sides, because Options reads
    /// single characters.
    /// </summary>
    public static TheoryData<string[]> Targets() => new()
    {
        new[] { "--seed", "3", "--size", "5x6", "--par", "3-5" },
        new[] { "--seed", "8", "--size", "6x8", "--par", "6-9", "--uses", "water,items" },
        new[] { "--seed", "2", "--size", "7x9", "--par", "12-16", "--uses", "items,block", "--careless", "0.5" },
        new[] { "--seed", "5", "--size", "6x7", "--par", "3-5", "--diamonds", "5", "--all-diamonds" },
        new[] { "--seed", "4", "--size", "6x8", "--par", "5-8", "--uses", "diamonds", "--diamonds", "2" },
        new[] { "--seed", "6", "--size", "7x9", "--par", "14-16", "--uses", "water,items,block", "--positions", "250" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_same_seed_and_options_write_the_same_sketch_and_another_seed_another(string[] options)
    {
        string first = Generate("a.txt", options);
        // A different file name with the same options must give identical text, so the sketch may
        // not carry its file name or the time of writing.
        string again = Generate("b.txt", options);
        // Copied before the seed is replaced, so the row handed in by the theory stays as it was.
        string[] reseeded = [.. options];
        reseeded[1] = "99";

        Assert.Equal(first, again);
        Assert.NotEqual(first, Generate("c.txt", reseeded));
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_generated_sketch_is_a_valid_level_the_solver_rates_at_the_target(string[] options)
    {
        string sketch = Generate("level.txt", options);
        GeneratorOptions target = Options(options);

        ScriptableObjectMap map = SketchFile.Parse(sketch);
        // MapRules.Check gives null when it has nothing to object to.
        Assert.Null(MapRules.Check(map));
        Assert.Equal((target.Width, target.Height), (map.width, map.height));
        LevelRating rating = LevelRating.Rate(BoardModel.Create(map));
        // Both ends count: for --par 3-5 a par of 3 or 5 passes.
        Assert.InRange(rating.Par, target.MinPar, target.MaxPar);
        Assert.True(rating.CarelessShare >= target.MinCareless, $"careless {rating.CarelessFirstSwipes} of {rating.OpenFirstSwipes}");
        // Masking lets a board use more than was asked for. With water and items wanted, a rating
        // of water, items and block passes, while water alone fails.
        Assert.Equal(target.Uses, rating.Uses & target.Uses);
        Assert.Equal(target.Diamonds, rating.Analysis.Diamonds);
        // Reads as "if all diamonds are wanted, the best line takes them all": the row with
        // --diamonds 5 --all-diamonds needs BestDiamonds to be 5, and other rows pass without
        // looking.
        Assert.True(!target.AllDiamonds || rating.Analysis.BestDiamonds == target.Diamonds);
        Assert.True(rating.Analysis.Positions >= target.MinPositions, $"{rating.Analysis.Positions} positions");
        // The header is described from the options parsed here, so the defaults of
        // GeneratorOptions must lead to the same text as the tool's own parsing.
        Assert.StartsWith("# Generated: " + GenerateCommand.Describe(target), sketch, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--size 2x2 --par 20 --tries 300", "generate: no board met the target in 300 tries")]
    [InlineData("--size 3x3 --par 30-40 --uses water --tries 200", "generate: no board met the target in 200 tries")]
    public void A_target_no_board_meets_within_the_budget_is_refused_and_nothing_is_written(string options, string refusal)
    {
        string path = Path.Combine(m_content.Root, "never.txt");

        ToolRun run = ToolRun.Of(["generate", path, .. options.Split(' ')]);

        Assert.Equal(1, run.Code);
        // Assert.Single returns the only line, so the refusal must be the whole output; text may
        // still follow the expected start.
        Assert.StartsWith(refusal, Assert.Single(run.Lines), StringComparison.Ordinal);
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// One row for each reason: 9 x 9 makes 81 cells against 64, 7-3 has its minimum above its
    /// maximum, lava is no mechanic, diamonds are asked for without a number, and --seed comes last
    /// with nothing after it.
    /// </summary>
    [Theory]
    [InlineData("--size 9x9", "generate: the board must be at least 2 x 2 and at most 64 cells, not 9 x 9")]
    [InlineData("--par 7-3", "generate: the par range 7-3 is empty")]
    [InlineData("--uses lava", "generate: 'lava' is not a mechanic; use water, items, block and diamonds.")]
    [InlineData("--uses diamonds", "generate: diamonds off the line need at least one diamond (--diamonds N)")]
    [InlineData("--seed", "generate: --seed needs a value.")]
    public void Options_that_cannot_work_are_refused_with_the_reason(string options, string reason)
    {
        string path = Path.Combine(m_content.Root, "never.txt");

        ToolRun run = ToolRun.Of(["generate", path, .. options.Split(' ')]);

        Assert.NotEqual(0, run.Code);
        // The reason may come on either stream; joining both and asking for equality also proves
        // that nothing else was printed.
        Assert.Equal(reason, string.Join("", run.Lines) + run.Error.Trim());
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Rate_prints_one_line_a_level_with_par_careless_swipes_and_mechanics()
    {
        m_content.Write("Maps/Map 1.json", MapFile.FromMap(MapSketch.Parse("b H . B1 G", mapIndex: 1)).ToJson());
        // The water cell below the head does not show up in the expected "uses items,block", so
        // that list is not simply what lies on the board.
        m_content.Write("Maps/Map 2.json", MapFile.FromMap(MapSketch.Parse("""
            .  f  .  .  _
            b  H  .  B2 G
            _  ~  _  _  _
            """, mapIndex: 2)).ToJson());
        // One swipe right wins past the diamond in the top corner, hence 0 on the line, while a
        // longer win can fetch it, hence 1 of 1 at best.
        m_content.Write("BonusMaps/Map 1.json", MapFile.FromMap(MapSketch.Parse("""
            d  .  .  .  ~
            b  H  ~  B1 G
            """, mapIndex: 1)).ToJson());

        ToolRun run = ToolRun.Of("rate", m_content.Root);

        Assert.Equal(0, run.Code);
        Assert.Equal(
            [
                "Maps/Map 1.json: 5 x 1, par 1, careless 0 of 1, 1 positions, 1 winnable, uses none",
                "Maps/Map 2.json: 5 x 3, par 3, careless 1 of 3, 15 positions, 15 winnable, uses items,block",
                "BonusMaps/Map 1.json: 5 x 2, par 1, careless 0 of 2, 4 positions, 4 winnable, uses water,diamonds, diamonds 0 on the line, 1 of 1 at best",
            ],
            run.Lines);
    }

    private string Generate(string name, string[] options)
    {
        string path = Path.Combine(m_content.Root, name);
        ToolRun run = ToolRun.Of(["generate", path, .. options]);
        // Assert.True carries the tool's own output as its message, so a failed run shows its
        // reason.
        Assert.True(run.Code == 0, string.Join("\n", run.Lines) + run.Error);
        return File.ReadAllText(path);
    }

    private static GeneratorOptions Options(string[] args)
    {
        var o = new GeneratorOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Empty after the last argument, which is fine for --all-diamonds because it takes no
            // value.
            string value = i + 1 < args.Length ? args[i + 1] : string.Empty;
            // Values are visited as well but match no case and leave o unchanged. "6x8" gives 6
            // and 8 from characters 0 and 2; "12-16" gives 12 and 16, and a lone "5" would give 5
            // for both ends.
            o = args[i] switch
            {
                "--seed" => o with { Seed = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture) },
                "--size" => o with { Width = value[0] - '0', Height = value[2] - '0' },
                "--par" => o with { MinPar = int.Parse(value.Split('-')[0], System.Globalization.CultureInfo.InvariantCulture), MaxPar = int.Parse(value.Split('-')[^1], System.Globalization.CultureInfo.InvariantCulture) },
                "--uses" => o with { Uses = MechanicNames.Parse(value) },
                "--careless" => o with { MinCareless = double.Parse(value, System.Globalization.CultureInfo.InvariantCulture) },
                "--diamonds" => o with { Diamonds = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture) },
                "--all-diamonds" => o with { AllDiamonds = true },
                "--positions" => o with { MinPositions = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture) },
                _ => o,
            };
        }

        return o;
    }
}
