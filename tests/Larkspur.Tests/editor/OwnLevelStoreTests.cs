/*
 * Covers how a player's levels travel between a LevelDraft and its outside forms: files in the
 * data folder, map JSON and sketch text. LevelFileName turns a title into a file stem,
 * OwnLevelStore saves, lists and loads under that name, and SameAs judges whether a draft came
 * back unchanged. Tests that save a level use their own TempDataFolder, so the numbering of
 * clashing names starts afresh.
 */
using Larkspur.Engine;
using Larkspur.Tests.Framework;
using Quillfen.Larkspur.Editor;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.Editor;

/// <summary>The player's own levels on disk, and the sketch text that goes through the clipboard.</summary>
public sealed class OwnLevelStoreTests
{
    private const string Level = """
        .  .  t  B2 G
        .  ~  ~f .  .
        b  H  .  +3 .
        """;

    /// <summary>
    /// The rows show the rules in turn: a run of forbidden characters becomes one space, leading
    /// dots and outer spaces go, a reserved device name gets a trailing "-", and a title with
    /// nothing left becomes "level". The last title has 43 characters and is cut to 40.
    /// </summary>
    [Theory]
    [InlineData("My level", "My level")]
    [InlineData("../../etc/passwd", "etc passwd")]
    [InlineData("..", "level")]
    [InlineData(".hidden", "hidden")]
    [InlineData("a/b\\c:d", "a b c d")]
    [InlineData("CON", "CON-")]
    [InlineData("lpt1", "lpt1-")]
    [InlineData("Ann's corner, part 2 (hard) & fun!", "Ann's corner, part 2 (hard) & fun!")]
    [InlineData("Why? Now: go.", "Why Now go")]
    [InlineData("   ", "level")]
    [InlineData("Màn chơi số 1", "Màn chơi số 1")]
    [InlineData("tab\there\nnew?*<>|\"", "tab here new")]
    [InlineData("0123456789012345678901234567890123456789XYZ", "0123456789012345678901234567890123456789")]
    public void Titles_become_safe_file_names(string title, string stem)
    {
        Assert.Equal(stem, LevelFileName.Stem(title));
    }

    [Fact]
    public void A_title_with_the_marks_a_shared_title_may_hold_comes_back_as_it_was()
    {
        using var data = new TempDataFolder();
        var store = new OwnLevelStore(data.Folder);

        string file = store.Save("Ann's corner, take 2!", LevelDraft.FromSketch(Level), par: 4);

        // The list gives the title back without being told it, so the marks in it have to survive
        // the file name.
        Assert.Equal([new OwnLevel("Ann's corner, take 2!", file)], store.List());
    }

    [Fact]
    public void A_saved_level_loads_back_as_it_was_with_its_par()
    {
        using var data = new TempDataFolder();
        var store = new OwnLevelStore(data.Folder);
        LevelDraft draft = LevelDraft.FromSketch(Level);

        string file = store.Save("First try", draft, par: 4);

        Assert.Equal("First try.json", file);
        Assert.Equal(Path.Combine(data.Folder.Path, "levels", file), Path.Combine(store.FolderPath, file));
        Assert.True(store.Load(file).SameAs(draft));
        // Load returns the draft alone, so the par is read from the stored JSON itself.
        MapFile? stored = ContentJson.TryDeserialize<MapFile>(File.ReadAllText(Path.Combine(store.FolderPath, file)));
        Assert.Equal(4, stored!.par);
        Assert.Equal([new OwnLevel("First try", file)], store.List());
    }

    /// <summary>
    /// Four saves leave three files. "twin" clashes with "Twin" although the case differs, and
    /// becomes "twin (2)"; "../Twin" is first reduced to "Twin" and then gets the next free number,
    /// 3.
    /// </summary>
    [Fact]
    public void Clashing_titles_are_numbered_and_saving_a_level_again_overwrites_its_own_file()
    {
        using var data = new TempDataFolder();
        var store = new OwnLevelStore(data.Folder);
        LevelDraft draft = LevelDraft.FromSketch(Level);

        string first = store.Save("Twin", draft, 0);
        string second = store.Save("twin", draft, 0);
        // Passing the level's own file name as replacing keeps that name, even though the title
        // given is "Twin" and would otherwise be numbered. The painted cell (0, 2) is the top left
        // one, since y grows upwards.
        string third = store.Save("Twin", draft.Paint(new Vec2i(0, 2), EditorTool.Water), 0, replacing: second);
        string unsafeTitle = store.Save("../Twin", draft, 0);

        Assert.Equal("Twin.json", first);
        Assert.Equal("twin (2).json", second);
        Assert.Equal(second, third);
        Assert.Equal("Twin (3).json", unsafeTitle);
        Assert.Equal(EditorFloor.Water, store.Load(second)[new Vec2i(0, 2)].Floor);
        Assert.Equal(3, store.List().Count);
        // Looks at the files on disk rather than the list, to prove that the title with "../" did
        // not put a file in a folder below or lose one from the count.
        Assert.All(Directory.GetFiles(store.FolderPath), f => Assert.Equal(store.FolderPath, Path.GetDirectoryName(f)));
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("..")]
    [InlineData("sub/inner.json")]
    [InlineData("notes.txt")]
    public void Loading_reads_only_plain_level_files_of_the_folder(string fileName)
    {
        using var data = new TempDataFolder();
        // Assert.Throws wants exactly FormatException, so a file-system error that escaped from an
        // attempted read would fail the test.
        Assert.Throws<FormatException>(() => new OwnLevelStore(data.Folder).Load(fileName));
    }

    [Fact]
    public void A_level_tool_map_file_loads_into_the_editor()
    {
        // The JSON is built through MapFile from a parsed sketch, not by the store, so reading it
        // back checks the shared map format and not just the store's own output.
        string json = MapFile.FromMap(MapSketch.Parse(Level)).ToJson();

        Assert.True(OwnLevelStore.ReadMap(json).SameAs(LevelDraft.FromSketch(Level)));
        Assert.Throws<FormatException>(() => OwnLevelStore.ReadMap("{ not json"));
    }

    [Fact]
    public void The_sketch_on_the_clipboard_pastes_back_into_the_same_level()
    {
        IClipboard clipboard = new MemoryClipboard();
        LevelDraft draft = LevelDraft.FromSketch(Level).Paint(new Vec2i(4, 0), EditorTool.Diamond);

        clipboard.SetText(draft.ToSketch());
        LevelDraft pasted = LevelDraft.FromSketch(clipboard.GetText());

        Assert.True(pasted.SameAs(draft));
        // Compares the exported maps as well as the drafts, so a difference that SameAs passed
        // over would still show in the JSON.
        Assert.Equal(MapFile.FromMap(draft.ToMap()).ToJson(), MapFile.FromMap(pasted.ToMap()).ToJson());
    }
}
