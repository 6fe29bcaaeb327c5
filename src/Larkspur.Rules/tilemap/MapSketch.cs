using Larkspur.Engine;

namespace Quillfen.Larkspur.TileMap;

/// <summary>
/// Builds a level map from a small text drawing, for authoring levels and for tests.
/// <para>
/// Each line is a row, the top line the highest row (y = height − 1), the bottom line row 0.
/// Cells are separated by spaces and every row has the same number of cells. A cell is an
/// optional ground prefix, then at most one thing, then an optional number:
/// </para>
/// <code>
/// ground   .  ground (the default)    ~  water    _  no ground tile ("_" alone is a void cell)
/// snake    H  head    b  body; bN gives its place behind the head (b1 first; bare b follow in reading order)
/// gate     G  finish gate (no ground tile unless written .G or ~G)
/// obstacle BN block of value N (the level's block: blocks come first), oN hole, sN saw
/// decor    x  box    r  rock    t  tree (either tree on the board)    T  second tree
/// item     f  food (fN: value N, default 1)    +N add    -N sub    *N mul    d  diamond
/// </code>
/// <para>
/// Example, a 5 x 3 board: the snake at the bottom left facing right, food, a tree, water, a
/// block of value 2 in front of the gate at the top right:
/// </para>
/// <code>
/// .  .  t  B2 G
/// .  ~  ~f .  .
/// b  H  .  +3 .
/// </code>
/// Lists keep reading order (top row first, left to right), except that the head leads the
/// snake tiles and blocks lead the obstacles. Malformed text throws <see cref="FormatException"/>.
/// </summary>
public static class MapSketch
{
    public static ScriptableObjectMap Parse(string sketch, TilePalette? palette = null, int mapIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(sketch);
        palette ??= TilePalette.CreateDefault();
        string[][] rows = Rows(sketch);
        int height = rows.Length, width = rows[0].Length;
        var map = new ScriptableObjectMap { mapIndex = mapIndex, width = width, height = height };
        var bodies = new List<(int Order, SavedSnakeTile Tile)>();
        var heads = new List<SavedSnakeTile>();
        var blocks = new List<SavedObstacleTile>();
        var others = new List<SavedObstacleTile>();
        int reading = 0;
        for (int line = 0; line < height; line++)
        {
            if (rows[line].Length != width)
            {
                throw new FormatException($"Sketch row {line + 1} has {rows[line].Length} cells; the first row has {width}.");
            }

            for (int x = 0; x < width; x++, reading++)
            {
                var cell = new Vec2i(x, height - 1 - line);
                var token = new SketchCell(rows[line][x], cell);
                if (token.Base is { } ground)
                {
                    map.baseTiles.Add(new SavedBaseTile { Position = cell, Tile = Need(palette.Base(ground), token) });
                }

                switch (token.Thing)
                {
                    case null:
                        break;
                    case 'H':
                        heads.Add(new SavedSnakeTile { Position = cell, Tile = Need(palette.Snake(true), token) });
                        break;
                    case 'b':
                        bodies.Add((token.Number ?? (int.MaxValue / 2) + reading, new SavedSnakeTile { Position = cell, Tile = Need(palette.Snake(false), token) }));
                        break;
                    case 'G':
                        map.finishTile = map.finishTile is null ? new SavedFinishTile { Position = cell, Tile = palette.finishTile } : throw token.Error("a second gate");
                        break;
                    case 'B' or 'o' or 's':
                        var obstacle = new SavedObstacleTile { Position = cell, Tile = Need(palette.Obstacle(ObstacleKind(token.Thing.Value)), token), Value = token.Number ?? 0 };
                        (token.Thing == 'B' ? blocks : others).Add(obstacle);
                        break;
                    case 'x' or 'r' or 't' or 'T':
                        map.decoTiles.Add(new SavedDecoTile { Position = cell, Tile = Need(palette.Deco(DecoKind(token.Thing.Value)), token) });
                        break;
                    default:
                        map.itemTiles.Add(new SavedItemTile { Position = cell, Tile = Need(palette.Item(ItemKind(token)), token), Value = token.Number ?? 1 });
                        break;
                }
            }
        }

        if (bodies.GroupBy(b => b.Order).FirstOrDefault(g => g.Count() > 1) is { } twice)
        {
            throw new FormatException($"Sketch numbers two body tiles b{twice.Key}.");
        }

        map.snakeTiles = [.. heads, .. bodies.OrderBy(b => b.Order).Select(b => b.Tile)];
        map.obstacleTiles = [.. blocks, .. others];
        return map;
    }

    private static string[][] Rows(string sketch)
    {
        List<string> lines = [.. sketch.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n')];
        while (lines.Count > 0 && string.IsNullOrWhiteSpace(lines[0]))
        {
            lines.RemoveAt(0);
        }

        while (lines.Count > 0 && string.IsNullOrWhiteSpace(lines[^1]))
        {
            lines.RemoveAt(lines.Count - 1);
        }

        if (lines.Count == 0)
        {
            throw new FormatException("The sketch is empty.");
        }

        return [.. lines.Select(l => l.Split(' ', '\t').Where(t => t.Length > 0).ToArray())];
    }

    private static T Need<T>(T? descriptor, SketchCell token)
        where T : PaletteTile => descriptor ?? throw token.Error("a kind the palette lacks");

    private static ObstacleName ObstacleKind(char c) => c switch
    {
        'B' => ObstacleName.Block,
        'o' => ObstacleName.Hole,
        _ => ObstacleName.Saw,
    };

    private static DecoName DecoKind(char c) => c switch
    {
        'x' => DecoName.Box,
        'r' => DecoName.Rock,
        't' => DecoName.Tree1,
        _ => DecoName.Tree2,
    };

    private static ItemName ItemKind(SketchCell token) => token.Thing switch
    {
        'f' => ItemName.Food,
        '+' => ItemName.Add,
        '-' => ItemName.Sub,
        '*' => ItemName.Mul,
        'd' => ItemName.Diamond,
        _ => throw token.Error($"unknown thing '{token.Thing}'"),
    };
}
