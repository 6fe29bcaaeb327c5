/*
 * Checks a map in the order MapManager.InitMap places it (ground, decorations, items, obstacles,
 * gate) and returns a text for the first problem, or null when none is found. InitMap calls it
 * before it clears its lists or spawns anything, logs the text and returns false. The placing
 * methods rely on this pass, as they use descriptors and templates without null checks.
 */
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Environment;

/// <summary>
/// Finds what a map needs that the template registry lacks, before anything is spawned, so a
/// broken level is refused whole instead of half built.
/// </summary>
internal static class BoardTemplateCheck
{
    public static string? FindMissing(ScriptableObjectMap map, PrefabManager? prefabs)
    {
        if (prefabs is null)
        {
            return "there is no template registry (PrefabManager)";
        }

        // With a side of 0 the loops below would visit no cell and find nothing missing.
        if (map.width < 1 || map.height < 1)
        {
            return $"the map is {map.width} x {map.height} cells";
        }

        int[,] matrix = MapConvert.ConvertMapToBinaryMatrix(map);
        for (int y = 0; y < map.height; y++)
        {
            for (int x = 0; x < map.width; x++)
            {
                // Chosen as in PlaceGround: ground at (0, 0) needs Soid1, at (1, 0) Soid2 because
                // 1 + 0 is odd; a void cell gives null and needs no template.
                BaseName? kind = matrix[x, y] switch
                {
                    MapConvert.Water => BaseName.Water,
                    MapConvert.Ground => MapManager.BaseNameForPosition(x, y, BaseName.Soid1),
                    _ => null,
                };
                if (kind is { } k && prefabs.GetBaseCell(k) is null)
                {
                    return $"no ground template for {k}";
                }
            }
        }

        foreach (SavedDecoTile tile in map.decoTiles ?? [])
        {
            if (tile?.Tile is null)
            {
                return "a decoration tile has no descriptor";
            }

            DecoName name = tile.Tile.Name;
            // A Tree1 tile needs both tree templates; if just Tree1's own is absent, this stays
            // false and the message names Tree1.
            bool missingTree = name == DecoName.Tree1 && prefabs.GetDecoTemplate(DecoName.Tree2) is null;
            if (prefabs.GetDecoTemplate(name) is null || missingTree)
            {
                return missingTree ? "no decoration template for Tree2 (Tree1 picks one of both)" : $"no decoration template for {name}";
            }
        }

        foreach (SavedItemTile tile in map.itemTiles ?? [])
        {
            if (tile?.Tile is null)
            {
                return "an item tile has no descriptor";
            }

            if (prefabs.GetItemCell(tile.Tile.Name) is null)
            {
                return $"no item template for {tile.Tile.Name}";
            }
        }

        foreach (SavedObstacleTile tile in map.obstacleTiles ?? [])
        {
            if (tile?.Tile is null)
            {
                return "an obstacle tile has no descriptor";
            }

            if (prefabs.GetObstacleCell(tile.Tile.Name) is null)
            {
                return $"no obstacle template for {tile.Tile.Name}";
            }
        }

        // Without a finish tile InitMap places no gate, so its template is not required.
        if (map.finishTile is not null && prefabs.GetFinishCell() is null)
        {
            return "no finish gate template";
        }

        return null;
    }
}
