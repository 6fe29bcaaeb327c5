/*
 * Checks how map files are loaded, refused and resolved. Most tests write a board as a text
 * sketch, turn it into a MapFile with MapSketch.Parse and MapFile.FromMap, and register that under
 * a resource path for the loader to find. A refused map gives null and an error on the host, so
 * the tests read both the result and m_host.Errors. Refusals lists the broken maps, with m_edits
 * supplying damage a sketch cannot express. Other tests go through real JSON files or call
 * MapLoader.Resolve directly.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.TileMap;

public sealed class MapLoaderTests : IDisposable
{
    /// <summary>
    /// Hides System.IO.Path inside this class, which is why file paths below are joined with the
    /// full name.
    /// </summary>
    private const string Path = "Maps/Map 90";

    /// <summary>
    /// Rows run from top to bottom and the last one is y = 0, so H is at (2, 0), b at (3, 0), f at
    /// (2, 1), B1 at (2, 3) and G at (2, 4). The refusal messages name these cells, so moving a
    /// tile here means changing them too.
    /// </summary>
    private const string Valid = """
        _  _  G  _  _
        t  .  B1 .  r
        .  .  .  .  .
        .  .  f  .  .
        .  .  H  b  .
        """;

    // Changes to the stored form that no sketch can write, keyed by the case that uses them.
    private static readonly Dictionary<string, Action<MapFile>> m_edits = new()
    {
        ["no columns"] = f => f.width = 0,
        ["too wide"] = f => f.width = 65,
        ["far too large"] = f => (f.width, f.height) = (100_000, 100_000),
        ["too many tiles"] = f => (f.baseTiles, f.snakeTiles) = ([.. Enumerable.Repeat(f.baseTiles![0], MapRules.MaxTiles)], [f.snakeTiles![0]]),
        ["tile outside"] = f => f.itemTiles!.Add(new StoredValueTile { Position = new Vec2i(5, 0), Tile = (int)ItemName.Food }),
        ["tile left of the grid"] = f => f.decoTiles!.Add(new StoredTile { Position = new Vec2i(-1, 2), Tile = (int)DecoName.Rock }),
        ["tile below the grid"] = f => f.itemTiles!.Add(new StoredValueTile { Position = new Vec2i(2, -1), Tile = (int)ItemName.Food }),
        ["tile above the grid"] = f => f.itemTiles!.Add(new StoredValueTile { Position = new Vec2i(2, 5), Tile = (int)ItemName.Food }),
        ["snake on a box"] = f => f.decoTiles!.Add(new StoredTile { Position = new Vec2i(2, 0), Tile = (int)DecoName.Box }),
        ["item under the block"] = f => f.itemTiles!.Add(new StoredValueTile { Position = new Vec2i(2, 3), Tile = (int)ItemName.Diamond }),
        ["box on the block"] = f => f.decoTiles!.Add(new StoredTile { Position = new Vec2i(2, 3), Tile = (int)DecoName.Box }),
        ["negative food"] = f => f.itemTiles![0].Value = -1,
        ["unknown ground"] = f => f.baseTiles![0].Tile = 42,
        ["unknown snake kind"] = f => f.snakeTiles![1].Tile = 2,
    };

    private readonly HeadlessHost m_host = new();
    private readonly MapLoader m_loader;

    /// <summary>
    /// The loader needs the host, and a field initializer cannot use another instance field, so it
    /// is made here.
    /// </summary>
    public MapLoaderTests() => m_loader = new MapLoader(m_host);

    /// <summary>
    /// Each row holds a name, a sketch and the reason expected in the log. The name also picks an
    /// edit from m_edits, so rows using Valid need a matching key there, while other rows are
    /// broken by the sketch itself. For the Sub rows, the pieces sure to stand are the smaller of
    /// the body length and the distance to the nearest Sub: with a body of 2 and a distance of 3
    /// that is 2, so taking 3 is refused. "too many tiles" adds 5 to the limit: one snake tile, two
    /// decorations, one item and one obstacle; the finish tile is not counted.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "no columns", Valid, "rule 1: the map is 0 x 5 cells; it needs at least one row and one column" },
        { "too wide", Valid, "rule 1: the map is 65 x 5 cells; a side may have at most 64" },
        { "far too large", Valid, "rule 1: the map is 100000 x 100000 cells; a side may have at most 64" },
        { "too many tiles", Valid, $"rule 1: the map has {MapRules.MaxTiles + 5} tiles; at most {MapRules.MaxTiles} are played" },
        { "tile outside", Valid, "rule 1: a tile at (5, 0) lies outside the 5 x 5 grid" },
        { "tile left of the grid", Valid, "rule 1: a tile at (-1, 2) lies outside the 5 x 5 grid" },
        { "tile below the grid", Valid, "rule 1: a tile at (2, -1) lies outside the 5 x 5 grid" },
        { "tile above the grid", Valid, "rule 1: a tile at (2, 5) lies outside the 5 x 5 grid" },
        { "no head", ". . . b .", "rule 2: the snake needs exactly one head tile, found 0" },
        { "two heads", ". H H b .", "rule 2: the snake needs exactly one head tile, found 2" },
        { "no body", ". H . B1 G", "rule 2: the snake needs at least one body tile" },
        { "body apart", "H . b B1 G", "rule 2: the first body tile (2, 0) is not next to the head (0, 0)" },
        { "no finish", "H b . B1 .", "rule 3: the map has no finish tile" },
        { "no obstacle", "H b . . G", "rule 3: the map has no obstacle; the first one is the block in front of the gate" },
        { "block apart", "H b B1 . G", "rule 3: the block (2, 0) is not next to the finish gate (4, 0)" },
        { "block of 0", "H b . B0 G", "rule 3: the block's value is 0; the snake must spend at least one piece on it" },
        {
            "block shut in", """
            _  G  _  .
            x  B1 x  .
            .  r  .  .
            .  H  b  .
            """, "rule 4: no open ground next to the block (1, 2) for the snake to break it from"
        },
        { "snake on a box", Valid, "rule 5: the snake tile at (2, 0) stands on a decoration (Box)" },
        { "item under the block", Valid, "rule 5: the item at (2, 3) shares its cell with an obstacle (Block), so the snake can never reach it" },
        { "box on the block", Valid, "rule 5: (2, 3) holds both a decoration (Box) and an obstacle (Block)" },
        { "negative food", Valid, "rule 6: the Food item at (2, 1) has value -1; food adds 0 or more pieces" },
        { "add of two digits", "H b +12 B1 G", "rule 6: the Add item at (2, 0) has value 12; it shows one digit, 0 to 9" },
        { "mul of 0", "H b *0 B1 G", "rule 6: the Mul item at (2, 0) has value 0; multiplying by 0 would remove the whole body and the head with it" },
        { "mul of two digits", "H b *10 B1 G", "rule 6: the Mul item at (2, 0) has value 10; it shows one digit, 1 to 9" },
        { "sub of two digits", "b2 b1 H . . -10 . B1 G", "rule 6: the Sub item at (5, 0) has value 10; it shows one digit, 0 to 9" },
        {
            "sub next to the head", "b2 b1 H -2 . B1 G",
            "rule 6: the Sub items take 2 pieces in all, but only 1 body pieces are sure to stand when the head reaches the nearest one 1 cells away"
        },
        {
            "sub straight above the head", ".  .  -2 .  .  .\nb2 b1 H  .  B1 G",
            "rule 6: the Sub items take 2 pieces in all, but only 1 body pieces are sure to stand when the head reaches the nearest one 1 cells away"
        },
        {
            "subs beyond the body", "b2 b1 H . . -2 -1 B1 G",
            "rule 6: the Sub items take 3 pieces in all, but only 2 body pieces are sure to stand when the head reaches the nearest one 3 cells away"
        },
        { "obstacle of four digits", "o1000 H b . B1 G", "rule 6: the obstacle at (0, 0) has value 1000; obstacles show 0 to 999" },
        { "unknown ground", Valid, "palette: the ground tile at (0, 3) names kind 42, which the palette lacks" },
        { "unknown snake kind", Valid, "palette: the snake tile at (3, 0) names kind 2, which the palette lacks" },
    };

    public void Dispose() => m_host.Dispose();

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_map_breaking_a_rule_is_refused_with_a_logged_message_naming_it(string name, string sketch, string reason)
    {
        // The file is built anew for each case, so an edit changes nothing that another case sees.
        MapFile file = MapFile.FromMap(MapSketch.Parse(sketch));
        if (m_edits.TryGetValue(name, out Action<MapFile>? edit))
        {
            edit(file);
        }

        m_host.Resources.RegisterAsset(Path, file);

        Assert.Null(m_loader.Load(Path));
        // Comparing the whole list allows exactly one message, even where a map breaks several
        // rules. "too many tiles" also loses its snake body, and "sub of two digits" also takes
        // more than the body has, yet only the first reason is logged.
        Assert.Equal([$"Map '{Path}' refused, {reason}."], m_host.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// These sit right on the limits. In the second row the Sub is 2 cells away and takes 2 of 2
    /// pieces. In the fourth it is one column over and one row up, so the distance is 1 + 1 = 2,
    /// counted in steps along the grid and not diagonally. The fifth uses the extreme values: 999
    /// on obstacles, 9 for Add and Mul, 0 for food and Add.
    /// </summary>
    [Theory]
    [InlineData(Valid)] // tiles on all four edges of the grid
    [InlineData("b2 b1 H . -2 . B1 G")] // two pieces stand after a step, one is taken
    [InlineData("b3 b2 b1 H . . -2 -1 B1 G")]
    [InlineData(".  .  .  -2 .  .\nb2 b1 H  .  B1 G")] // two cells away across the rows
    [InlineData("o999 H b +9 *9 f0 +0 d . B999 G")]
    [InlineData("H b .  .  .\n.  . ~f .  B1\n. . .  .  G")]
    public void Playable_maps_are_accepted(string sketch)
    {
        m_host.Resources.RegisterAsset(Path, MapFile.FromMap(MapSketch.Parse(sketch)));

        Assert.NotNull(m_loader.Load(Path));
        Assert.Empty(m_host.Errors);
    }

    [Fact]
    public void A_board_that_cannot_build_the_map_has_it_refused_here()
    {
        // The second argument lets the board have its say: null accepts the map, and a text
        // becomes the reason after "board:". Valid breaks no rule and holds one food item, so only
        // this check can refuse it.
        var loader = new MapLoader(m_host, map => map.itemTiles.Count > 0 ? "no item template for Food" : null);
        m_host.Resources.RegisterAsset(Path, MapFile.FromMap(MapSketch.Parse(Valid)));

        Assert.Null(loader.Load(Path));
        Assert.Equal([$"Map '{Path}' refused, board: no item template for Food."], m_host.Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_map_file_holding_null_is_logged()
    {
        string root = Directory.CreateTempSubdirectory("larkspur-maps-").FullName;
        try
        {
            Directory.CreateDirectory(System.IO.Path.Combine(root, "Maps"));
            // The loader asks for "Maps/Map 90", and the file on disk carries the .json ending as
            // well. The text "null" is valid JSON, so the parser does not complain and the missing
            // object has to be caught separately.
            File.WriteAllText(System.IO.Path.Combine(root, "Maps", "Map 90.json"), "null");
            m_host.Resources.ContentRoot = root;

            Assert.Null(m_loader.Load(Path));
            Assert.Contains(m_host.Errors, e => e.Message.Contains("Map 90.json' is not a valid MapFile: it holds null", StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder stays behind.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_missing_map_is_refused_without_throwing()
    {
        // LoadNormal builds "Maps/Map 404" from the number, as the message shows.
        Assert.Null(m_loader.LoadNormal(404));
        Assert.Equal(["Map 'Maps/Map 404' refused, there is no readable map file."], m_host.Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_map_survives_the_trip_through_its_json_file_and_the_loader()
    {
        ScriptableObjectMap sketched = MapSketch.Parse("""
            _  .G ~   s4  r
            t  B2 .   .   T
            b2 H  b1  x   ~
            o  ~f .   *3  -1
            +2 d  .   f2  _
            """, mapIndex: 7);
        using var content = new TempContent();
        // The name has to fit what LoadBonus(7) looks for: the BonusMaps folder and the map index.
        content.Write("BonusMaps/Map 7.json", MapFile.FromMap(sketched).ToJson());
        // This test needs a host that reads from the temporary content folder, so it makes its own
        // and leaves m_host alone.
        using var host = new HeadlessHost(contentRoot: content.Root);

        ScriptableObjectMap? loaded = new MapLoader(host).LoadBonus(7);

        // Checked before the result, and as message texts, so a refusal shows its reason in the
        // test output instead of a bare null.
        Assert.Empty(host.Errors.Select(e => e.Message));
        Assert.NotNull(loaded);
        Assert.Equal(Describe(sketched), Describe(loaded));
    }

    [Fact]
    public void Loaded_tiles_point_at_the_shared_descriptors_of_the_palette_asset()
    {
        // The same sketch goes in under two paths, so the loader has to resolve two separate
        // files.
        m_host.Resources.RegisterAsset(Path, MapFile.FromMap(MapSketch.Parse(Valid)));
        m_host.Resources.RegisterAsset("Maps/Map 91", MapFile.FromMap(MapSketch.Parse(Valid)));

        ScriptableObjectMap first = m_loader.Load(Path)!, second = m_loader.Load("Maps/Map 91")!;

        TilePalette palette = m_host.Resources.Load<TilePalette>(TilePalette.ResourcePath)!;
        // Tiles are compared by reference: resolving must hand out the palette's own descriptors,
        // not copies made per tile or per map.
        Assert.All(first.baseTiles, t => Assert.Same(palette.Base(BaseName.Soid1), t.Tile));
        Assert.Same(first.snakeTiles[0].Tile, second.snakeTiles[0].Tile);
        Assert.Same(palette.finishTile, second.finishTile!.Tile);
        // Decorations keep the reading order of the sketch, so index 1 is the "r" at the right
        // edge, after the "t" at the left.
        Assert.Equal("Tiles/rock", first.decoTiles[1].Tile!.Sprite);
    }

    [Fact]
    public void Values_left_out_of_a_file_take_the_record_defaults()
    {
        // The item and the second obstacle have no "Value", and "baseTiles" is missing altogether.
        // Both of them stand on (2, 0), which rule 5 would refuse in a full load; Resolve does not
        // apply that rule, so the map comes through.
        const string json = """
            {
              "width": 4, "height": 1,
              "snakeTiles": [ { "Position": { "X": 0, "Y": 0 }, "Tile": 1 }, { "Position": { "X": 1, "Y": 0 }, "Tile": 0 } ],
              "itemTiles": [ { "Position": { "X": 2, "Y": 0 }, "Tile": 0 } ],
              "obstacleTiles": [ { "Position": { "X": 3, "Y": 0 }, "Tile": 0, "Value": 2 }, { "Position": { "X": 2, "Y": 0 }, "Tile": 1 } ],
              "finishTile": { "Position": { "X": 3, "Y": 0 } },
            }
            """;
        MapFile file = ContentJson.TryDeserialize<MapFile>(json)!;

        ScriptableObjectMap map = MapLoader.Resolve(file, TilePalette.CreateDefault(), out string? problem);

        Assert.Null(problem);
        Assert.Equal(1, map.itemTiles[0].Value);
        // An item without a value counts as 1, but an obstacle without one counts as 0.
        Assert.Equal([2, 0], map.obstacleTiles.Select(t => t.Value));
        Assert.Empty(map.baseTiles);
    }

    /// <summary>
    /// Writes a map as text, one line per layer, so two maps can be compared by content and a
    /// mismatch is readable. Tiles appear in list order, so a changed order counts as a difference,
    /// which matters for the snake's body. Snake tiles show only whether they are the head, and the
    /// finish only whether its tile was resolved. Ground, decoration, item, obstacle and snake
    /// tiles must have a Tile, or this throws.
    /// </summary>
    private static string Describe(ScriptableObjectMap map)
    {
        static string At(SavedTile t) => t.Position.ToString();
        return string.Join(
            "\n",
            $"{map.mapIndex} {map.width}x{map.height}",
            string.Join(" ", map.baseTiles.Select(t => $"{At(t)}:{t.Tile!.Name}")),
            string.Join(" ", map.decoTiles.Select(t => $"{At(t)}:{t.Tile!.Name}")),
            string.Join(" ", map.itemTiles.Select(t => $"{At(t)}:{t.Tile!.Name}={t.Value}")),
            string.Join(" ", map.obstacleTiles.Select(t => $"{At(t)}:{t.Tile!.Name}={t.Value}")),
            string.Join(" ", map.snakeTiles.Select(t => $"{At(t)}:{t.Tile!.isHeader}")),
            map.finishTile is null ? "no finish" : $"{At(map.finishTile)}:{map.finishTile.Tile is not null}");
    }
}
