using Larkspur.Engine;

namespace Quillfen.Larkspur.TileMap;

/// <summary>
/// What a level map must satisfy before the game plays it. <see cref="Check"/> names the first
/// rule a map breaks, as "rule N: what is wrong"; rules 1–6 are the authoring rules of the map
/// format, and rule 6 also keeps out item values the snake could not survive.
/// </summary>
public static class MapRules
{
    /// <summary>Digit slots of the obstacle templates; obstacle values must fit them.</summary>
    public const int ObstacleDigitSlots = 3;

    public const int MaxObstacleValue = 999;

    /// <summary>Number items show one digit.</summary>
    public const int MaxItemDigit = 9;

    /// <summary>Longest side a board may have; the largest authored map is far smaller.</summary>
    public const int MaxSide = 64;

    /// <summary>Tiles in all lists together: a full board with something on every cell, and room to spare.</summary>
    public const int MaxTiles = MaxSide * MaxSide * 4;

    private static readonly Vec2i[] m_directions = [Vec2i.Right, Vec2i.Left, Vec2i.Up, Vec2i.Down];

    /// <summary>The first rule <paramref name="map"/> breaks, or null when it is playable.</summary>
    public static string? Check(ScriptableObjectMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        return CheckSize(map)
            ?? CheckDescriptors(map)
            ?? CheckGrid(map)
            ?? CheckSnake(map)
            ?? CheckFinishAndBlock(map)
            ?? CheckBlockApproach(map)
            ?? CheckBlockers(map)
            ?? CheckValues(map);
    }

    /// <summary>
    /// The size part of rule 1 alone, checked first so nothing walks or builds a board that would
    /// exhaust memory; tools that show a map without playing it check this much.
    /// </summary>
    public static string? CheckSize(ScriptableObjectMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (map.width > MaxSide || map.height > MaxSide)
        {
            return $"rule 1: the map is {map.width} x {map.height} cells; a side may have at most {MaxSide}";
        }

        long tiles = (long)(map.baseTiles?.Count ?? 0) + (map.decoTiles?.Count ?? 0) + (map.itemTiles?.Count ?? 0)
            + (map.obstacleTiles?.Count ?? 0) + (map.snakeTiles?.Count ?? 0);
        if (tiles > MaxTiles)
        {
            return $"rule 1: the map has {tiles} tiles; at most {MaxTiles} are played";
        }

        return null;
    }

    private static string? CheckDescriptors(ScriptableObjectMap map)
    {
        if (map.baseTiles is null || map.decoTiles is null || map.itemTiles is null || map.obstacleTiles is null || map.snakeTiles is null)
        {
            return "palette: a tile list is missing";
        }

        foreach ((SavedTile? tile, PaletteTile? descriptor) in Entries(map))
        {
            if (tile is null)
            {
                return "palette: a tile list holds an empty entry";
            }

            if (descriptor is null)
            {
                return $"palette: the tile at {tile.Position} has no descriptor";
            }
        }

        return null;
    }

    private static string? CheckGrid(ScriptableObjectMap map)
    {
        if (map.width < 1 || map.height < 1)
        {
            return $"rule 1: the map is {map.width} x {map.height} cells; it needs at least one row and one column";
        }

        foreach (SavedTile tile in AllTiles(map))
        {
            Vec2i p = tile.Position;
            if (p.X < 0 || p.Y < 0 || p.X >= map.width || p.Y >= map.height)
            {
                return $"rule 1: a tile at {p} lies outside the {map.width} x {map.height} grid";
            }
        }

        return null;
    }

    private static string? CheckSnake(ScriptableObjectMap map)
    {
        int heads = map.snakeTiles.Count(t => t.Tile!.isHeader);
        if (heads != 1)
        {
            return $"rule 2: the snake needs exactly one head tile, found {heads}";
        }

        SavedSnakeTile? body = map.snakeTiles.FirstOrDefault(t => !t.Tile!.isHeader);
        if (body is null)
        {
            return "rule 2: the snake needs at least one body tile";
        }

        Vec2i head = Head(map);
        if (!AreNeighbours(head, body.Position))
        {
            return $"rule 2: the first body tile {body.Position} is not next to the head {head}";
        }

        return null;
    }

    private static string? CheckFinishAndBlock(ScriptableObjectMap map)
    {
        if (map.finishTile is null)
        {
            return "rule 3: the map has no finish tile";
        }

        if (map.obstacleTiles.Count == 0)
        {
            return "rule 3: the map has no obstacle; the first one is the block in front of the gate";
        }

        SavedObstacleTile block = map.obstacleTiles[0];
        if (!AreNeighbours(block.Position, map.finishTile.Position))
        {
            return $"rule 3: the block {block.Position} is not next to the finish gate {map.finishTile.Position}";
        }

        if (block.Value < 1)
        {
            return $"rule 3: the block's value is {block.Value}; the snake must spend at least one piece on it";
        }

        return null;
    }

    // The snake breaks the block by stopping on an open cell next to it.
    private static string? CheckBlockApproach(ScriptableObjectMap map)
    {
        Vec2i block = map.obstacleTiles[0].Position;
        var ground = new HashSet<Vec2i>(AllTiles(map).Where(t => t is not SavedFinishTile).Select(t => t.Position));
        var blocked = new HashSet<Vec2i>(Blockers(map).Select(b => b.Position));
        foreach (Vec2i dir in m_directions)
        {
            Vec2i p = block + dir;
            if (ground.Contains(p) && !blocked.Contains(p))
            {
                return null;
            }
        }

        return $"rule 4: no open ground next to the block {block} for the snake to break it from";
    }

    private static string? CheckBlockers(ScriptableObjectMap map)
    {
        var blockers = new Dictionary<Vec2i, string>();
        foreach ((Vec2i position, string what) in Blockers(map))
        {
            if (!blockers.TryAdd(position, what))
            {
                return $"rule 5: {position} holds both {blockers[position]} and {what}";
            }
        }

        foreach (SavedSnakeTile tile in map.snakeTiles)
        {
            if (blockers.TryGetValue(tile.Position, out string? what))
            {
                return $"rule 5: the snake tile at {tile.Position} stands on {what}";
            }
        }

        foreach (SavedItemTile tile in map.itemTiles)
        {
            if (blockers.TryGetValue(tile.Position, out string? what))
            {
                return $"rule 5: the item at {tile.Position} shares its cell with {what}, so the snake can never reach it";
            }
        }

        return null;
    }

    private static string? CheckValues(ScriptableObjectMap map)
    {
        foreach (SavedItemTile tile in map.itemTiles)
        {
            string? problem = CheckItemValue(tile.Tile!.Name, tile.Value);
            if (problem is not null)
            {
                return $"rule 6: the {tile.Tile.Name} item at {tile.Position} has value {tile.Value}; {problem}";
            }
        }

        foreach (SavedObstacleTile tile in map.obstacleTiles)
        {
            if (tile.Value < 0 || tile.Value > MaxObstacleValue)
            {
                return $"rule 6: the obstacle at {tile.Position} has value {tile.Value}; obstacles show 0 to {MaxObstacleValue}";
            }
        }

        return CheckSubTotal(map);
    }

    private static string? CheckItemValue(ItemName name, int value) => name switch
    {
        ItemName.Food when value < 0 => "food adds 0 or more pieces",
        ItemName.Add or ItemName.Sub when value < 0 || value > MaxItemDigit => $"it shows one digit, 0 to {MaxItemDigit}",
        ItemName.Mul when value == 0 => "multiplying by 0 would remove the whole body and the head with it",
        ItemName.Mul when value < 0 || value > MaxItemDigit => $"it shows one digit, 1 to {MaxItemDigit}",
        _ => null,
    };

    // A Sub item removes that many tail pieces at once, and the head goes with them when fewer
    // pieces stand. Only the head and one body piece stand at the start; the rest grows in one
    // or more pieces per step, and nothing but Sub items shrinks the snake on the way. So when the
    // head reaches a Sub item d cells away, at least min(body length, d) body pieces stand, less
    // what earlier Sub items took. Keeping the sum of all Sub values within the initial body
    // length and the distance to the nearest Sub item keeps the head on every path.
    private static string? CheckSubTotal(ScriptableObjectMap map)
    {
        List<SavedItemTile> subs = [.. map.itemTiles.Where(t => t.Tile!.Name == ItemName.Sub && t.Value > 0)];
        if (subs.Count == 0)
        {
            return null;
        }

        Vec2i head = Head(map);
        int total = subs.Sum(t => t.Value);
        int bodyLength = map.snakeTiles.Count - 1;
        int nearest = subs.Min(t => Math.Abs(t.Position.X - head.X) + Math.Abs(t.Position.Y - head.Y));
        int safe = Math.Min(bodyLength, nearest);
        if (total > safe)
        {
            return $"rule 6: the Sub items take {total} pieces in all, but only {safe} body pieces are sure to stand when the head reaches the nearest one {nearest} cells away";
        }

        return null;
    }

    private static Vec2i Head(ScriptableObjectMap map) => map.snakeTiles.First(t => t.Tile!.isHeader).Position;

    private static bool AreNeighbours(Vec2i a, Vec2i b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y) == 1;

    private static IEnumerable<(Vec2i Position, string What)> Blockers(ScriptableObjectMap map)
    {
        foreach (SavedDecoTile tile in map.decoTiles)
        {
            yield return (tile.Position, $"a decoration ({tile.Tile!.Name})");
        }

        foreach (SavedObstacleTile tile in map.obstacleTiles)
        {
            yield return (tile.Position, $"an obstacle ({tile.Tile!.Name})");
        }

        if (map.finishTile is not null)
        {
            yield return (map.finishTile.Position, "the finish gate");
        }
    }

    private static IEnumerable<(SavedTile? Tile, PaletteTile? Descriptor)> Entries(ScriptableObjectMap map) =>
        map.baseTiles.Select(t => ((SavedTile?)t, (PaletteTile?)t?.Tile))
            .Concat(map.decoTiles.Select(t => ((SavedTile?)t, (PaletteTile?)t?.Tile)))
            .Concat(map.itemTiles.Select(t => ((SavedTile?)t, (PaletteTile?)t?.Tile)))
            .Concat(map.obstacleTiles.Select(t => ((SavedTile?)t, (PaletteTile?)t?.Tile)))
            .Concat(map.snakeTiles.Select(t => ((SavedTile?)t, (PaletteTile?)t?.Tile)));

    private static IEnumerable<SavedTile> AllTiles(ScriptableObjectMap map)
    {
        IEnumerable<SavedTile> all = map.baseTiles.Cast<SavedTile>()
            .Concat(map.decoTiles).Concat(map.itemTiles).Concat(map.obstacleTiles).Concat(map.snakeTiles);
        return map.finishTile is null ? all : all.Append(map.finishTile);
    }
}
