using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Environment;

/// <summary>Turns a level map into the ground matrix the board is laid from.</summary>
public static class MapConvert
{
    public const int Void = 0;
    public const int Ground = 1;
    public const int Water = 2;

    /// <summary>
    /// [width, height] matrix: 2 where a water base tile lies, else 1 where any tile but the
    /// finish lies, else 0. A cell painted only with a decoration, item, obstacle or snake tile is
    /// still solid ground.
    /// </summary>
    public static int[,] ConvertMapToBinaryMatrix(ScriptableObjectMap map)
    {
        var allPositions = new List<Vec2i>();
        AddRangePosition(allPositions, Positions(map.baseTiles));
        AddRangePosition(allPositions, Positions(map.decoTiles));
        AddRangePosition(allPositions, Positions(map.itemTiles));
        AddRangePosition(allPositions, Positions(map.obstacleTiles));
        AddRangePosition(allPositions, Positions(map.snakeTiles));

        var waterPositions = new List<Vec2i>();
        if (map.baseTiles is not null)
        {
            foreach (SavedBaseTile tile in map.baseTiles)
            {
                if (tile?.Tile is { Name: BaseName.Water })
                {
                    waterPositions.Add(tile.Position);
                }
            }
        }

        int width = Math.Max(0, map.width), height = Math.Max(0, map.height);
        var matrix = new int[width, height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var cell = new Vec2i(x, y);
                matrix[x, y] = waterPositions.Contains(cell) ? Water : allPositions.Contains(cell) ? Ground : Void;
            }
        }

        return matrix;
    }

    /// <summary>Appends, in order, each position of <paramref name="addPositions"/> not yet in <paramref name="allPosition"/>.</summary>
    public static void AddRangePosition(List<Vec2i> allPosition, List<Vec2i>? addPositions)
    {
        if (addPositions is null)
        {
            return;
        }

        foreach (Vec2i p in addPositions)
        {
            if (!allPosition.Contains(p))
            {
                allPosition.Add(p);
            }
        }
    }

    private static List<Vec2i> Positions<T>(List<T>? tiles)
        where T : SavedTile
    {
        var positions = new List<Vec2i>();
        if (tiles is not null)
        {
            foreach (T tile in tiles)
            {
                if (tile is not null)
                {
                    positions.Add(tile.Position);
                }
            }
        }

        return positions;
    }
}
