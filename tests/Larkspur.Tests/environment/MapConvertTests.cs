using Larkspur.Engine;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.Board;

public sealed class MapConvertTests
{
    private static readonly TilePalette m_palette = TilePalette.CreateDefault();

    // A 4 x 3 map painted cell by cell, so every list and overlap is explicit.
    private static ScriptableObjectMap Painted() => new()
    {
        width = 4,
        height = 3,
        baseTiles =
        [
            Base(0, 0, BaseName.Soid1),
            Base(1, 0, BaseName.Water),
            Base(2, 0, BaseName.Soid3),
            Base(2, 0, BaseName.Water),
            Base(3, 0, BaseName.Empty),
        ],
        decoTiles = [new SavedDecoTile { Position = new Vec2i(0, 1), Tile = m_palette.Deco(DecoName.Rock) }],
        itemTiles =
        [
            new SavedItemTile { Position = new Vec2i(1, 0), Tile = m_palette.Item(ItemName.Food) },
            new SavedItemTile { Position = new Vec2i(1, 1), Tile = m_palette.Item(ItemName.Food) },
            new SavedItemTile { Position = new Vec2i(1, 1), Tile = m_palette.Item(ItemName.Add) },
        ],
        obstacleTiles = [new SavedObstacleTile { Position = new Vec2i(2, 1), Tile = m_palette.Obstacle(ObstacleName.Block) }],
        snakeTiles = [new SavedSnakeTile { Position = new Vec2i(3, 1), Tile = m_palette.Snake(true) }],
        finishTile = new SavedFinishTile { Position = new Vec2i(2, 2), Tile = m_palette.finishTile },
    };

    [Theory]
    [InlineData(0, 0, 1)] // solid base tile
    [InlineData(1, 0, 2)] // water with an item on it stays water
    [InlineData(2, 0, 2)] // water painted over solid ground
    [InlineData(3, 0, 1)] // the Empty kind is still ground
    [InlineData(0, 1, 1)] // only a decoration
    [InlineData(1, 1, 1)] // only items, listed twice
    [InlineData(2, 1, 1)] // only an obstacle
    [InlineData(3, 1, 1)] // only a snake tile
    [InlineData(2, 2, 0)] // the finish without a base tile
    [InlineData(0, 2, 0)] // named by no list
    public void Each_cell_is_void_ground_or_water(int x, int y, int expected)
    {
        int[,] matrix = MapConvert.ConvertMapToBinaryMatrix(Painted());

        Assert.Equal(4, matrix.GetLength(0));
        Assert.Equal(3, matrix.GetLength(1));
        Assert.Equal(expected, matrix[x, y]);
    }

    [Fact]
    public void AddRangePosition_appends_only_new_positions_in_order()
    {
        var all = new List<Vec2i> { new(1, 1) };

        MapConvert.AddRangePosition(all, [new(2, 0), new(1, 1), new(2, 0), new(0, 3)]);
        MapConvert.AddRangePosition(all, null);
        MapConvert.AddRangePosition(all, []);

        Assert.Equal([new Vec2i(1, 1), new Vec2i(2, 0), new Vec2i(0, 3)], all);
    }

    private static SavedBaseTile Base(int x, int y, BaseName name) => new() { Position = new Vec2i(x, y), Tile = m_palette.Base(name) };
}
