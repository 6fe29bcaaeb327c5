namespace Quillfen.Larkspur.TileMap;

/// <summary>Turns a stored map file into a map whose tiles point at a palette's shared descriptors.</summary>
public static class MapResolver
{
    /// <summary>
    /// Builds the map of <paramref name="file"/> with the palette's descriptors. A kind the
    /// palette lacks leaves that tile without a descriptor and is reported in <paramref name="problem"/>.
    /// </summary>
    public static ScriptableObjectMap Resolve(MapFile file, TilePalette palette, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(palette);
        var missing = new List<string>();
        var map = new ScriptableObjectMap
        {
            mapIndex = file.mapIndex,
            width = file.width,
            height = file.height,
            par = file.par,
            baseTiles = Convert(file.baseTiles, t => new SavedBaseTile { Position = t.Position, Tile = Need(palette.Base((BaseName)t.Tile), "ground", t, missing) }),
            decoTiles = Convert(file.decoTiles, t => new SavedDecoTile { Position = t.Position, Tile = Need(palette.Deco((DecoName)t.Tile), "decoration", t, missing) }),
            itemTiles = Convert(file.itemTiles, t => new SavedItemTile
            {
                Position = t.Position,
                Tile = Need(palette.Item((ItemName)t.Tile), "item", t, missing),
                Value = t.Value ?? 1,
            }),
            obstacleTiles = Convert(file.obstacleTiles, t => new SavedObstacleTile
            {
                Position = t.Position,
                Tile = Need(palette.Obstacle((ObstacleName)t.Tile), "obstacle", t, missing),
                Value = t.Value ?? 0,
            }),
            snakeTiles = Convert(file.snakeTiles, t => new SavedSnakeTile
            {
                Position = t.Position,
                Tile = t.Tile is 0 or 1 ? Need(palette.Snake(t.Tile == 1), "snake", t, missing) : Need<SnakeTile>(null, "snake", t, missing),
            }),
            finishTile = file.finishTile is null ? null : new SavedFinishTile { Position = file.finishTile.Position, Tile = palette.finishTile },
        };
        problem = missing.Count == 0 ? null : "palette: " + missing[0];
        return map;
    }

    private static List<TSaved> Convert<TStored, TSaved>(List<TStored>? stored, Func<TStored, TSaved> convert)
        where TStored : StoredTile
    {
        var result = new List<TSaved>();
        foreach (TStored? tile in stored ?? [])
        {
            // An empty entry stays empty so the rules can name it.
            result.Add(tile is null ? default! : convert(tile));
        }

        return result;
    }

    private static T? Need<T>(T? descriptor, string kind, StoredTile tile, List<string> missing)
        where T : PaletteTile
    {
        if (descriptor is null)
        {
            missing.Add($"the {kind} tile at {tile.Position} names kind {tile.Tile}, which the palette lacks");
        }

        return descriptor;
    }
}
