/*
 * Turns a map into sketch text in three passes: every cell becomes a token, each column's widest
 * token is measured, and the rows are written out padded. Token adds the ground marker to whatever
 * Things finds in the cell, and Things gathers the snake, goal, obstacles, decorations and items
 * in that order. The order matters, since the first thing found decides how the ground is marked.
 */
using System.Globalization;
using System.Text;
using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.LevelTool;

/// <summary>
/// Draws a map in the <see cref="MapSketch"/> notation, columns lined up, so that parsing the
/// drawing gives the map back. A cell holding two things the notation cannot combine (an item
/// under a body tile, say) shows both joined by '/', which marks it for the designer.
/// </summary>
public static class SketchWriter
{
    public static string Write(ScriptableObjectMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var cells = new string[map.width, map.height];
        for (int y = 0; y < map.height; y++)
        {
            for (int x = 0; x < map.width; x++)
            {
                cells[x, y] = Token(map, new Vec2i(x, y));
            }
        }

        var widths = new int[map.width];
        for (int x = 0; x < map.width; x++)
        {
            for (int y = 0; y < map.height; y++)
            {
                widths[x] = Math.Max(widths[x], cells[x, y].Length);
            }
        }

        var text = new StringBuilder();
        // Rows run from the highest y down, so y = 0 is the last line of the drawing.
        for (int y = map.height - 1; y >= 0; y--)
        {
            var line = new StringBuilder();
            for (int x = 0; x < map.width; x++)
            {
                // One space separates columns: with a widest token of 3, each cell is padded to 4.
                // The last column gets no padding.
                line.Append(cells[x, y].PadRight(x == map.width - 1 ? 0 : widths[x] + 1));
            }

            text.Append(line.ToString().TrimEnd()).Append('\n');
        }

        return text.ToString();
    }

    private static string Token(ScriptableObjectMap map, Vec2i cell)
    {
        List<string> things = Things(map, cell);
        SavedBaseTile? ground = map.baseTiles.FirstOrDefault(t => t.Position == cell);
        // Searches all base tiles of the cell, so water shows even when another tile comes first
        // in the list.
        bool water = map.baseTiles.Any(t => t.Position == cell && t.Tile?.Name == BaseName.Water);
        string thing = string.Join('/', things);
        if (things.Count == 0)
        {
            return ground is null ? "_" : water ? "~" : ".";
        }

        bool isGate = things[0] == "G";
        // The marker is left out for the usual ground, which differs by thing: a body on ground is
        // "b" and without ground "_b", while a goal on ground is ".G" and without ground "G".
        // Water gives "~" in both cases.
        string prefix = water ? "~" : ground is null ? (isGate ? string.Empty : "_") : (isGate ? "." : string.Empty);
        return prefix + thing;
    }

    private static List<string> Things(ScriptableObjectMap map, Vec2i cell)
    {
        var things = new List<string>();
        // Counted before the loop because a lone body tile is drawn "b", without a number.
        int bodies = map.snakeTiles.Count(t => t.Tile?.isHeader == false);
        int body = 0;
        foreach (SavedSnakeTile tile in map.snakeTiles)
        {
            bool isHead = tile.Tile?.isHeader == true;
            // Counts body tiles across the whole list, not just this cell, so the number is the
            // tile's place in the snake: after a head and one body tile, the next is "b2".
            body += isHead ? 0 : 1;
            if (tile.Position == cell)
            {
                things.Add(isHead ? "H" : bodies == 1 ? "b" : Numbered("b", body));
            }
        }

        if (map.finishTile?.Position == cell)
        {
            things.Add("G");
        }

        things.AddRange(map.obstacleTiles.Where(t => t.Position == cell).Select(Obstacle));
        things.AddRange(map.decoTiles.Where(t => t.Position == cell).Select(Decoration));
        things.AddRange(map.itemTiles.Where(t => t.Position == cell).Select(Item));
        return things;
    }

    /// <summary>
    /// A block keeps its number even at 0 ("B0"), while the others drop a 0. The last arm also
    /// takes a tile without a definition.
    /// </summary>
    private static string Obstacle(SavedObstacleTile tile) => tile.Tile?.Name switch
    {
        ObstacleName.Block => Numbered("B", tile.Value),
        ObstacleName.Saw => tile.Value == 0 ? "s" : Numbered("s", tile.Value),
        _ => tile.Value == 0 ? "o" : Numbered("o", tile.Value),
    };

    private static string Decoration(SavedDecoTile tile) => tile.Tile?.Name switch
    {
        DecoName.Box => "x",
        DecoName.Rock => "r",
        DecoName.Tree2 => "T",
        _ => "t",
    };

    /// <summary>
    /// Food and diamonds drop a value of 1, so "f" stands for 1 and "f3" for 3; the arithmetic
    /// items show their number even then, as in "+1".
    /// </summary>
    private static string Item(SavedItemTile tile) => tile.Tile?.Name switch
    {
        ItemName.Add => Numbered("+", tile.Value),
        ItemName.Sub => Numbered("-", tile.Value),
        ItemName.Mul => Numbered("*", tile.Value),
        ItemName.Diamond => tile.Value == 1 ? "d" : Numbered("d", tile.Value),
        _ => tile.Value == 1 ? "f" : Numbered("f", tile.Value),
    };

    private static string Numbered(string letter, int value) => letter + value.ToString(CultureInfo.InvariantCulture);
}
