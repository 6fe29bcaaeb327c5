/*
 * Drives the level tool's verify, solve, show, import and play commands through ToolRun on files
 * in a temporary folder, and checks exit code, output and written files. WriteMap stores a sketch
 * as a map file and WriteSketch stores it as plain text; both return the full path for the command
 * to take. The tests share one scheme of exit codes: 0 when all went well, 1 when a level is
 * refused or cannot be won, 2 when the command was called wrongly.
 */
using System.Text.RegularExpressions;
using Larkspur.LevelTool;
using Larkspur.Tests.TileMap;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.Levels;

public sealed class LevelToolTests : IDisposable
{
    /// <summary>
    /// One body piece against a block of 1: a single swipe right wins.
    /// </summary>
    private const string Won = "b H . B1 G";
    /// <summary>
    /// Two water cells in a row are one too many for one body piece, so the map is valid but cannot
    /// be won.
    /// </summary>
    private const string Drowns = "b H ~ ~ . B1 G";
    /// <summary>
    /// Parses as a sketch but has no finish tile, which the loader refuses under rule 3.
    /// </summary>
    private const string NoGate = "b H . B1 .";

    /// <summary>
    /// Made anew for each test case, since xUnit creates a new instance every time, so the same map
    /// names can be used throughout.
    /// </summary>
    private readonly TempContent m_content = new();

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void Verify_lists_every_level_in_order_and_passes_when_all_can_be_won()
    {
        // Map 10 is written before Map 2, and plain text order would keep it first as well; the
        // expected list wants them by number, with Maps ahead of BonusMaps.
        WriteMap("Maps/Map 10.json", Won);
        WriteMap("Maps/Map 2.json", "b H f . B2 G");
        WriteMap("BonusMaps/Map 1.json", """
            .  f  .  .  _
            b  H  .  B2 G
            """);

        ToolRun run = ToolRun.Of("verify", m_content.Root);

        Assert.Equal(0, run.Code);
        Assert.Equal(
            ["Maps/Map 2.json: 6 x 1, 1 swipes, 1 states", "Maps/Map 10.json: 5 x 1, 1 swipes, 1 states", "BonusMaps/Map 1.json: 5 x 2, 3 swipes, 11 states"],
            run.Lines[..^1]);
        // The last line holds the elapsed time, which differs from run to run, so it is kept out
        // of the exact comparison and matched by pattern.
        Assert.Matches(new Regex(@"^levels: 3 valid, 3 solvable, \d+ ms$"), run.Lines[^1]);
    }

    [Fact]
    public void Verify_reads_the_players_own_levels_as_the_editor_saves_them()
    {
        // Saving through the editor's own store ties the two together: if the store's format or
        // file naming changes, verify has to follow.
        var store = new Quillfen.Larkspur.Editor.OwnLevelStore(new Larkspur.Engine.Storage.DataFolder(m_content.Root));
        store.Save("Quick one", Quillfen.Larkspur.Editor.LevelDraft.FromSketch(Won), par: 1);
        // Par 0 goes with a level that has no win, as import also stores it.
        store.Save("Sinks", Quillfen.Larkspur.Editor.LevelDraft.FromSketch(Drowns), par: 0);

        ToolRun run = ToolRun.Of("verify", store.FolderPath);

        Assert.Equal(1, run.Code);
        Assert.Equal("Quick one.json: 5 x 1, 1 swipes, 1 states", run.Lines[0]);
        Assert.StartsWith("Sinks.json: 7 x 1, unsolvable", run.Lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Verify_fails_on_a_map_the_loader_refuses_and_on_one_that_cannot_be_won()
    {
        // Four kinds side by side: winnable, refused by a rule, valid but drowning, and not JSON
        // at all. Verify has to carry on past each bad one, and only the first and third count as
        // valid.
        WriteMap("Maps/Map 1.json", Won);
        WriteMap("Maps/Map 2.json", NoGate);
        WriteMap("Maps/Map 3.json", Drowns);
        m_content.Write("Maps/Map 4.json", "{ not json");

        ToolRun run = ToolRun.Of("verify", m_content.Root);

        Assert.Equal(1, run.Code);
        Assert.Equal("Maps/Map 2.json: invalid, rule 3: the map has no finish tile", run.Lines[1]);
        Assert.StartsWith("Maps/Map 3.json: 7 x 1, unsolvable, no winning line from 1 reachable positions; swipes from them 1 drown", run.Lines[2], StringComparison.Ordinal);
        Assert.Equal("Maps/Map 4.json: invalid, not a readable map file", run.Lines[3]);
        Assert.Matches(new Regex(@"^levels: 2 valid, 1 solvable, \d+ ms$"), run.Lines[^1]);
    }

    /// <summary>
    /// The first two sizes overflow a 32-bit product: 2147483647 x 4 wraps to -4, which would slip
    /// under a limit on the cell count. The sides must therefore be checked one by one; 65 is the
    /// first length over the limit.
    /// </summary>
    [Theory]
    [InlineData(100_000, 100_000, "rule 1: the map is 100000 x 100000 cells; a side may have at most 64")]
    [InlineData(2_147_483_647, 4, "rule 1: the map is 2147483647 x 4 cells; a side may have at most 64")]
    [InlineData(65, 1, "rule 1: the map is 65 x 1 cells; a side may have at most 64")]
    public void A_map_larger_than_a_board_is_refused_by_every_command(int width, int height, string why)
    {
        // Written by hand with sizes and no cells, so the refusal has to come from the stated size
        // alone. With $$ single braces are plain JSON and double ones insert a value.
        m_content.Write("Maps/Map 1.json", $$"""{"mapIndex":1,"width":{{width}},"height":{{height}}}""");
        string file = Path.Combine(m_content.Root, "Maps", "Map 1.json");

        ToolRun verify = ToolRun.Of("verify", m_content.Root);
        ToolRun show = ToolRun.Of("show", file);
        ToolRun solve = ToolRun.Of("solve", file);

        Assert.Equal(1, verify.Code);
        Assert.Equal($"Maps/Map 1.json: invalid, {why}", verify.Lines[0]);
        Assert.Equal((1, 1), (show.Code, solve.Code));
        // Show reports the refusal on the error stream, whereas solve prints it as an ordinary
        // line.
        Assert.Contains(why, show.Error, StringComparison.Ordinal);
        Assert.Equal($"invalid: {why}", solve.Lines[0]);
    }

    [Fact]
    public void Verify_fails_on_a_map_whose_stored_par_is_not_its_fewest_swipes()
    {
        // Import works out the par itself, here 1, so it has to be overwritten afterwards to make
        // the file disagree with its own map.
        ScriptableObjectMap stale = SketchFile.Import("b H f . B2 G", 1);
        stale.par = 3;
        m_content.Write("Maps/Map 1.json", MapFile.FromMap(stale).ToJson());

        ToolRun run = ToolRun.Of("verify", m_content.Root);

        Assert.Equal(1, run.Code);
        Assert.Equal("Maps/Map 1.json: 6 x 1, 1 swipes, 1 states, but the map says par 3; import its sketch again", run.Lines[0]);
        // A wrong par leaves the map valid but takes it out of the solvable count, although a win
        // was found.
        Assert.Matches(new Regex(@"^levels: 1 valid, 0 solvable, \d+ ms$"), run.Lines[^1]);
    }

    [Fact]
    public void Verify_without_maps_fails_and_without_the_folder_is_a_usage_error()
    {
        // An existing folder without maps is a failed check, code 1; a folder that does not exist
        // is a wrong call, code 2.
        Assert.Equal(1, ToolRun.Of("verify", m_content.Root).Code);
        Assert.Equal(2, ToolRun.Of("verify", Path.Combine(m_content.Root, "nowhere")).Code);
    }

    [Fact]
    public void Verify_takes_a_folder_of_the_players_own_levels_named_as_they_like()
    {
        // As the editor saves them: one map file a level, in the game's format, with the player's names.
        void Save(string name, string sketch) => m_content.Write("levels/" + name, MapFile.FromMap(MapSketch.Parse(sketch)).ToJson());
        Save("my first.json", Won);
        Save("Rắn (2).json", "b H f . B2 G");
        Save("zz-drowns.json", Drowns);
        // Neither this map in a subfolder, which has no finish tile, nor the .bak file may add to
        // the three valid levels or come before them in the list.
        Save("old/Map 1.json", NoGate);
        m_content.Write("levels/notes.txt.bak", "not a level");

        ToolRun run = ToolRun.Of("verify", Path.Combine(m_content.Root, "levels"));

        Assert.Equal(1, run.Code);
        // Ordinal order puts the capital R ahead of the small m; sorting by language rules would
        // turn these two around.
        Assert.Equal(["Rắn (2).json: 6 x 1, 1 swipes, 1 states", "my first.json: 5 x 1, 1 swipes, 1 states"], run.Lines[..2]);
        Assert.StartsWith("zz-drowns.json: 7 x 1, unsolvable", run.Lines[2], StringComparison.Ordinal);
        Assert.Matches(new Regex(@"^levels: 3 valid, 2 solvable, \d+ ms$"), run.Lines[^1]);
    }

    /// <summary>
    /// The expected output is packed into one string with '|' between lines, so "R|1 swipes, 1
    /// states" means the moves first and the counts below. The .json and .txt rows show that solve
    /// takes both forms.
    /// </summary>
    [Theory]
    [InlineData("Maps/Map 1.json", Won, 0, "R|1 swipes, 1 states")]
    [InlineData("Maps/Map 1.txt", Won, 0, "R|1 swipes, 1 states")]
    [InlineData("Maps/Map 1.json", Drowns, 1, "no win: no winning line from 1 reachable positions; swipes from them 1 drown")]
    [InlineData("Maps/Map 1.json", NoGate, 1, "invalid: rule 3: the map has no finish tile")]
    public void Solve_prints_a_shortest_line_or_why_there_is_none(string file, string sketch, int code, string lines)
    {
        string path = file.EndsWith(".txt", StringComparison.Ordinal) ? WriteSketch(file, sketch) : WriteMap(file, sketch);

        ToolRun run = ToolRun.Of("solve", path);

        Assert.Equal(code, run.Code);
        Assert.Equal(lines.Split('|'), run.Lines);
    }

    [Theory]
    [InlineData("""
        _  .G ~   s
        b2 H  b1  x
        o  ~f B7  *3
        """)]
    [InlineData("""
        G   B12 ~+2 -1 d
        _f  T   r   t  ~d
        .   b   H   f3 ~
        """)]
    public void Show_draws_a_map_that_reads_back_as_the_same_map(string sketch)
    {
        string path = WriteMap("Maps/Map 5.json", sketch);

        ToolRun run = ToolRun.Of("show", path);

        Assert.Equal(0, run.Code);
        // The drawing does not hold the map index, so 5 is passed again to match the name Map 5;
        // with it, the whole file text must come out the same.
        Assert.Equal(File.ReadAllText(path), MapFile.FromMap(MapSketch.Parse(string.Join('\n', run.Lines), mapIndex: 5)).ToJson());
        // Each row must have as many things as the first, or the drawing would not be a full grid.
        Assert.All(run.Lines, l => Assert.Equal(run.Lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, l.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length));
    }

    [Fact]
    public void Show_lines_the_columns_up()
    {
        string path = WriteMap("Maps/Map 1.json", """
            b  H  .   B12 G
            ~  .  +3  .   _
            """);

        // Each column is as wide as its widest thing, whatever the spacing of the sketch: +3 makes
        // the third column two wide and B12 the fourth three, so the dots there are padded.
        Assert.Equal(["b H .  B12 G", "~ . +3 .   _"], ToolRun.Of("show", path).Lines);
    }

    [Fact]
    public void Import_writes_the_map_file_of_a_sketch_with_the_index_of_its_name_and_skips_notes()
    {
        // The sketch's name has no number, so the index 7 can only come from the target's name.
        // Lines starting with # are notes.
        string sketch = WriteSketch("Sketches/level.txt", "# the first room\n" + Won + "\n# done\n");
        string target = Path.Combine(m_content.Root, "Maps", "Map 7.json");

        ToolRun run = ToolRun.Of("import", sketch, target);

        Assert.Equal(0, run.Code);
        Assert.Equal(MapFile.FromMap(SketchFile.Import(Won, 7)).ToJson(), File.ReadAllText(target));
        // Looks for the par in the text itself, because the comparison above builds its expected
        // file with the same Import.
        Assert.Contains("\"par\": 1,", File.ReadAllText(target), StringComparison.Ordinal);
    }

    [Fact]
    public void Import_of_a_folder_writes_every_sketch_into_the_same_places()
    {
        WriteSketch("Sketches/Maps/Map 1.txt", Won);
        WriteSketch("Sketches/BonusMaps/Map 2.txt", Drowns);

        ToolRun run = ToolRun.Of("import", Path.Combine(m_content.Root, "Sketches"), m_content.Root);

        // A sketch that cannot be won is still imported and does not fail the run; it is stored
        // with par 0. Both files keep their subfolder and change .txt to .json.
        Assert.Equal(0, run.Code);
        Assert.Equal(2, run.Lines.Length);
        Assert.Equal(MapFile.FromMap(SketchFile.Import(Won, 1)).ToJson(), File.ReadAllText(Path.Combine(m_content.Root, "Maps", "Map 1.json")));
        Assert.Equal(MapFile.FromMap(MapSketch.Parse(Drowns, mapIndex: 2)).ToJson(), File.ReadAllText(Path.Combine(m_content.Root, "BonusMaps", "Map 2.json")));
        Assert.Contains("\"par\": 0,", File.ReadAllText(Path.Combine(m_content.Root, "BonusMaps", "Map 2.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// One sketch reads well but breaks a map rule, the other holds a thing the sketch format does
    /// not know; both must stop before the target is written.
    /// </summary>
    [Theory]
    [InlineData(NoGate, "rule 3: the map has no finish tile")]
    [InlineData("b H . B1 G q", "unknown thing 'q'")]
    public void Import_refuses_a_sketch_the_loader_would_refuse(string sketch, string why)
    {
        string path = WriteSketch("Sketches/Maps/Map 3.txt", sketch);
        string target = Path.Combine(m_content.Root, "Maps", "Map 3.json");

        ToolRun run = ToolRun.Of("import", path, target);

        Assert.Equal(1, run.Code);
        Assert.Contains(why, Assert.Single(run.Lines), StringComparison.Ordinal);
        Assert.False(File.Exists(target));
    }

    [Fact]
    public void Play_draws_the_board_after_each_swipe()
    {
        string path = WriteSketch("Maps/Map 1.txt", """
            .  f  .  .  _
            b  H  .  B2 G
            """);

        ToolRun run = ToolRun.Of("play", path, "U R D");

        Assert.Equal(0, run.Code);
        // The starting board comes first, then a status line and a board for each swipe. The block
        // is drawn without its number, which stands in the status line: the food on U lifts the
        // body from 1 to 2, and D spends both pieces on the block of 2, leaving 0 and 0.
        Assert.Equal(
            [". f . . _", "b H . B G", "U: Moved, body 2, block 2", ". H . . _", "b b . B G", "R: Moved, body 2, block 2", ". b b H _", ". . . B G", "D: Won, body 0, block 0", ". . . H _", ". . . B G"],
            run.Lines);
    }

    /// <summary>
    /// In turn: no arguments, an unknown command, solve without its file and import without its
    /// target.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("check")]
    [InlineData("solve")]
    [InlineData("import", "one")]
    public void Anything_else_prints_the_usage(params string[] args)
    {
        ToolRun run = ToolRun.Of(args);

        Assert.Equal(2, run.Code);
        // The usage goes to the error stream only, so ordinary output stays empty.
        Assert.Empty(run.Lines);
        Assert.StartsWith("usage: LevelTool <command>", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The index comes from the file name, so the name must have the form "Map N". The sketch is
    /// parsed but not held to the map rules, which is how NoGate can be stored.
    /// </summary>
    private string WriteMap(string relative, string sketch)
    {
        m_content.Write(relative, MapFile.FromMap(SketchFile.Parse(sketch, LevelNamesIndex(relative))).ToJson());
        return Path.Combine(m_content.Root, relative);
    }

    /// <summary>
    /// The text is stored as it is, so it may hold notes or things that do not parse.
    /// </summary>
    private string WriteSketch(string relative, string sketch)
    {
        m_content.Write(relative, sketch);
        return Path.Combine(m_content.Root, relative);
    }

    /// <summary>
    /// "Maps/Map 10.json" becomes "Map 10", then "10", then 10; a name with anything else left over
    /// makes int.Parse throw.
    /// </summary>
    private static int LevelNamesIndex(string relative) =>
        int.Parse(Path.GetFileNameWithoutExtension(relative).Replace("Map ", string.Empty, StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);
}
