/*
 * Feeds small text drawings to MapSketch.Parse and checks the map that comes back: size,
 * positions, tile names, values and the order inside each list. The theories go through single
 * tokens for decorations and items, and one test checks that tiles point at the palette's own
 * descriptors. The last theory covers malformed drawings, which must end in a FormatException that
 * says what is wrong.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.TileMap;

public sealed class MapSketchTests
{
    [Fact]
    public void A_sketch_becomes_a_map_with_rows_from_the_top_and_lists_in_reading_order()
    {
        ScriptableObjectMap map = MapSketch.Parse("""
            _  .G ~   s4
            b2 H  b1  x
            o  ~f B7  *3
            """, mapIndex: 12);

        Assert.Equal((12, 4, 3), (map.mapIndex, map.width, map.height));
        // The bottom line of the drawing is y 0, so the top line of three is y 2. "_" leaves (0,
        // 2) without ground, which makes 11 entries for 12 cells.
        Assert.Equal(
            ["(1, 2) Soid1", "(2, 2) Water", "(3, 2) Soid1", "(0, 1) Soid1", "(1, 1) Soid1", "(2, 1) Soid1", "(3, 1) Soid1", "(0, 0) Soid1", "(1, 0) Water", "(2, 0) Soid1", "(3, 0) Soid1"],
            map.baseTiles.Select(t => $"{t.Position} {t.Tile!.Name}"));
        // The head comes first and the body follows by its number, so b1 at (2, 1) precedes b2 at
        // (0, 1) although b2 is further left.
        Assert.Equal(["(1, 1) True", "(2, 1) False", "(0, 1) False"], map.snakeTiles.Select(t => $"{t.Position} {t.Tile!.isHeader}"));
        // The block leads even though it is drawn in the bottom row; the saw and the hole follow
        // in reading order.
        Assert.Equal(["(2, 0) Block 7", "(3, 2) Saw 4", "(0, 0) Hole 0"], map.obstacleTiles.Select(t => $"{t.Position} {t.Tile!.Name} {t.Value}"));
        Assert.Equal(["(1, 0) Food 1", "(3, 0) Mul 3"], map.itemTiles.Select(t => $"{t.Position} {t.Tile!.Name} {t.Value}"));
        Assert.Equal(["(3, 1) Box"], map.decoTiles.Select(t => $"{t.Position} {t.Tile!.Name}"));
        Assert.Equal(new Vec2i(1, 2), map.finishTile!.Position);
    }

    [Theory]
    [InlineData("x", DecoName.Box)]
    [InlineData("r", DecoName.Rock)]
    [InlineData("t", DecoName.Tree1)]
    [InlineData("T", DecoName.Tree2)]
    public void Decoration_letters(string token, DecoName name)
    {
        Assert.Equal(name, MapSketch.Parse(token).decoTiles.Single().Tile!.Name);
    }

    [Theory]
    [InlineData("f", ItemName.Food, 1)]
    [InlineData("f2", ItemName.Food, 2)]
    [InlineData("+5", ItemName.Add, 5)]
    [InlineData("-2", ItemName.Sub, 2)]
    [InlineData("*4", ItemName.Mul, 4)]
    [InlineData("d", ItemName.Diamond, 1)]
    [InlineData("~+1", ItemName.Add, 1)]
    public void Item_letters_and_values(string token, ItemName name, int value)
    {
        // A letter without a number counts as 1. The sign picks the kind and is not part of the
        // value, so "-2" gives Sub with 2.
        SavedItemTile item = MapSketch.Parse(token).itemTiles.Single();

        Assert.Equal((name, value), (item.Tile!.Name, item.Value));
    }

    [Fact]
    public void Tiles_of_one_kind_share_one_descriptor_of_the_palette()
    {
        TilePalette palette = TilePalette.CreateDefault();

        ScriptableObjectMap map = MapSketch.Parse(". . ~ ~", palette);

        Assert.Same(palette.Base(BaseName.Soid1), map.baseTiles[0].Tile);
        Assert.Same(map.baseTiles[0].Tile, map.baseTiles[1].Tile);
        // Index 3 is the second "~", so this also covers a repeated water tile.
        Assert.Same(palette.Base(BaseName.Water), map.baseTiles[3].Tile);
    }

    /// <summary>
    /// Rows in the messages count from 1 at the top: the second line of ". .\n." is "row 2".
    /// </summary>
    [Theory]
    [InlineData(". .\n.", "row 2 has 1 cells")]
    [InlineData(". q", "unknown thing 'q'")]
    [InlineData("H b1 b1", "two body tiles b1")]
    [InlineData("t3", "a number on a cell that takes none")]
    [InlineData("G G", "a second gate")]
    [InlineData("+x", "a bad number")]
    [InlineData("  \n ", "empty")]
    public void Malformed_sketches_are_rejected_with_the_reason(string sketch, string reason)
    {
        FormatException e = Assert.Throws<FormatException>(() => MapSketch.Parse(sketch));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }
}
