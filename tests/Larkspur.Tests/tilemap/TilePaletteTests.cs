/*
 * Checks that a palette with a duplicate kind or an empty entry is reported by FindProblem and
 * keeps maps from loading. Damaged takes the default palette and spoils it in the one way its
 * Fault names; the theory compares the reported text, and the loader test registers such a palette
 * in a headless host and expects a refusal.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.TileMap;

public sealed class TilePaletteTests
{
    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Fault
    {
        None,
        SecondGround,
        SecondDecoration,
        SecondItem,
        SecondObstacle,
        SecondHead,
        EmptyItem,
    }

    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.SecondGround, "BaseTile Water is listed twice")]
    [InlineData(Fault.SecondDecoration, "DecoTile Rock is listed twice")]
    [InlineData(Fault.SecondItem, "ItemTile Food is listed twice")]
    [InlineData(Fault.SecondObstacle, "ObstacleTile Saw is listed twice")]
    [InlineData(Fault.SecondHead, "SnakeTile head is listed twice")]
    [InlineData(Fault.EmptyItem, "an empty ItemTile entry")]
    public void A_kind_listed_twice_or_an_empty_entry_makes_the_palette_unusable(Fault fault, string? problem)
    {
        Assert.Equal(problem, Damaged(fault).FindProblem());
    }

    [Fact]
    public void A_map_is_refused_while_its_palette_is_unusable()
    {
        using var host = new HeadlessHost();
        host.Resources.RegisterAsset(TilePalette.ResourcePath, Damaged(Fault.SecondItem));
        // The map itself is well formed, so the palette is the only reason left for the refusal.
        host.Resources.RegisterAsset("Maps/Map 90", MapFile.FromMap(MapSketch.Parse("H b . B1 G")));

        Assert.Null(new MapLoader(host).Load("Maps/Map 90"));
        // Comparing the whole list also proves that nothing else was logged.
        Assert.Equal(["Map 'Maps/Map 90' refused, palette: ItemTile Food is listed twice."], host.Errors.Select(e => e.Message));
    }

    private static TilePalette Damaged(Fault fault)
    {
        TilePalette palette = TilePalette.CreateDefault();
        // Fault.None has no case and returns the default palette untouched, for which the theory
        // expects null.
        switch (fault)
        {
            case Fault.SecondGround:
                palette.baseTiles.Add(new BaseTile { Name = BaseName.Water });
                break;
            case Fault.SecondDecoration:
                palette.decoTiles.Add(new DecoTile { Name = DecoName.Rock });
                break;
            case Fault.SecondItem:
                // Inserted near the front, so that a duplicate is also tried somewhere other than
                // the end of a list.
                palette.itemTiles.Insert(1, new ItemTile { Name = ItemName.Food });
                break;
            case Fault.SecondObstacle:
                palette.obstacleTiles.Add(new ObstacleTile { Name = ObstacleName.Saw });
                break;
            case Fault.SecondHead:
                // Snake tiles are told apart by isHeader and not by a name, so a second header is
                // the duplicate here.
                palette.snakeTiles.Add(new SnakeTile { isHeader = true });
                break;
            case Fault.EmptyItem:
                palette.itemTiles.Add(null!);
                break;
        }

        return palette;
    }
}
