/*
 * Converts between the immutable draft grid and two outside forms: sketch text going out, a level
 * map coming in. Write walks the draft's cells and lets Token spell each one, while Read fills a
 * fresh cell array from the map's tile lists and hands it to a factory that builds the draft. Read
 * refuses with a FormatException what the grid cannot hold, such as an unfit size, a tile off the
 * board or two things in one cell. Neither direction keeps state between calls.
 */
using System.Globalization;
using System.Text;
using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Editor;

/// <summary>Turns drafts into the sketch notation and maps back into drafts.</summary>
internal static class DraftSketch
{
    /// <summary>
    /// Stored orders may have gaps after pieces are erased, so they are ranked afresh: body orders
    /// 2, 5 and 9 come out as b1, b2 and b3.
    /// </summary>
    public static string Write(LevelDraft draft)
    {
        // Body pieces are numbered by their place behind the head, whatever order they were painted in.
        var bodyRank = draft.Find(EditorThing.Body).OrderBy(p => draft[p].Order).Select((p, i) => (p, i + 1)).ToDictionary(e => e.p, e => e.Item2);
        var text = new StringBuilder();
        // Rows go out from the highest y down, so the text reads like the board, whose y = 0 is
        // the bottom row.
        for (int y = draft.Height - 1; y >= 0; y--)
        {
            for (int x = 0; x < draft.Width; x++)
            {
                var p = new Vec2i(x, y);
                text.Append(x == 0 ? string.Empty : " ").Append(Token(draft[p], bodyRank.GetValueOrDefault(p)));
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    public static LevelDraft Read(ScriptableObjectMap map, Func<int, int, EditorCell[], LevelDraft> make)
    {
        ArgumentNullException.ThrowIfNull(map);
        // The size is checked before the array is allocated, so its length is positive and at most
        // MaxCells.
        if (!LevelDraft.FitsEditor(map.width, map.height))
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture,
                $"The level is {map.width} x {map.height}; the editor takes sides of {LevelDraft.MinSide} to {LevelDraft.MaxSide} and at most {LevelDraft.MaxCells} cells."));
        }

        int width = map.width;
        var cells = new EditorCell[width * map.height];
        // A cell without a base tile must stay void; a zeroed EditorCell would read as ground
        // instead.
        Array.Fill(cells, EditorCell.Empty with { Floor = EditorFloor.Void });
        // The cast to uint turns a negative coordinate into a huge one, so one comparison covers
        // both ends. Without the x check, (5, 0) on a board 5 wide would give index 5, which is
        // the cell (0, 1).
        int Index(Vec2i p) => (uint)p.X < (uint)width && (uint)p.Y < (uint)map.height ? p.X + (p.Y * width)
            : throw new FormatException($"A tile at {p} lies outside the board.");

        foreach (SavedBaseTile tile in map.baseTiles)
        {
            EditorFloor floor = tile.Tile?.Name switch
            {
                BaseName.Water => EditorFloor.Water,
                BaseName.Empty or null => EditorFloor.Void,
                _ => EditorFloor.Ground,
            };
            cells[Index(tile.Position)] = cells[Index(tile.Position)] with { Floor = floor };
        }

        // Sets the thing but keeps the floor already read for the cell, and rejects a second thing
        // rather than overwriting the first.
        void Put(Vec2i p, EditorThing thing, int value, int order = 0)
        {
            int i = Index(p);
            if (cells[i].Thing != EditorThing.None)
            {
                throw new FormatException($"The cell {p} holds two things; the editor keeps one a cell.");
            }

            cells[i] = cells[i] with { Thing = thing, Value = value, Order = order };
        }

        for (int i = 0; i < map.snakeTiles.Count; i++)
        {
            SavedSnakeTile tile = map.snakeTiles[i];
            // The list index serves as the order, so body pieces keep their sequence in the map;
            // Write uses only their relative order.
            Put(tile.Position, tile.Tile?.isHeader == true ? EditorThing.Head : EditorThing.Body, 0, i);
        }

        if (map.finishTile is not null)
        {
            Put(map.finishTile.Position, EditorThing.Gate, 0);
        }

        foreach (SavedObstacleTile tile in map.obstacleTiles)
        {
            EditorThing thing = tile.Tile?.Name switch
            {
                ObstacleName.Hole => EditorThing.Hole,
                ObstacleName.Saw => EditorThing.Saw,
                _ => EditorThing.Block,
            };
            // Any obstacle that is neither hole nor saw counts as a block here. The check runs
            // before Put, so the message names the second block even when its cell is taken.
            if (thing == EditorThing.Block && cells.Any(c => c.Thing == EditorThing.Block))
            {
                throw new FormatException("The level has two blocks; the editor keeps one, in front of the gate.");
            }

            Put(tile.Position, thing, tile.Value);
        }

        foreach (SavedDecoTile tile in map.decoTiles)
        {
            Put(tile.Position, tile.Tile?.Name switch
            {
                DecoName.Box => EditorThing.Box,
                DecoName.Rock => EditorThing.Rock,
                DecoName.Tree2 => EditorThing.Tree2,
                _ => EditorThing.Tree,
            }, 0);
        }

        foreach (SavedItemTile tile in map.itemTiles)
        {
            EditorThing thing = tile.Tile?.Name switch
            {
                ItemName.Add => EditorThing.Add,
                ItemName.Sub => EditorThing.Sub,
                ItemName.Mul => EditorThing.Mul,
                ItemName.Diamond => EditorThing.Diamond,
                _ => EditorThing.Food,
            };
            // A diamond's stored number is ignored in favour of 1, the default painting gives it,
            // since its token carries no number.
            Put(tile.Position, thing, thing == EditorThing.Diamond ? 1 : tile.Value);
        }

        // The array is passed on without a copy and the draft keeps it, so nothing here may write
        // to it afterwards.
        return make(width, map.height, cells);
    }

    private static string Token(EditorCell cell, int bodyRank)
    {
        string floor = cell.Floor switch
        {
            EditorFloor.Water => "~",
            EditorFloor.Void => "_",
            _ => ".",
        };
        string thing = cell.Thing switch
        {
            EditorThing.None => string.Empty,
            EditorThing.Head => "H",
            EditorThing.Body => Numbered("b", bodyRank),
            EditorThing.Gate => "G",
            EditorThing.Block => Numbered("B", cell.Value),
            EditorThing.Hole => Numbered("o", cell.Value),
            EditorThing.Saw => Numbered("s", cell.Value),
            EditorThing.Box => "x",
            EditorThing.Rock => "r",
            EditorThing.Tree => "t",
            EditorThing.Tree2 => "T",
            EditorThing.Food => Numbered("f", cell.Value),
            EditorThing.Add => Numbered("+", cell.Value),
            EditorThing.Sub => Numbered("-", cell.Value),
            EditorThing.Mul => Numbered("*", cell.Value),
            _ => "d",
        };

        // A gate alone stands over nothing, so its ground is written; the other things stand on ground unless told.
        if (thing.Length == 0)
        {
            return floor;
        }

        // On ground, water and void a gate gives ".G", "~G" and "G", while a box gives "x", "~x"
        // and "_x".
        return cell.Thing == EditorThing.Gate ? (cell.Floor == EditorFloor.Void ? "G" : floor + thing)
            : cell.Floor == EditorFloor.Ground ? thing : floor + thing;
    }

    private static string Numbered(string letter, int value) => letter + value.ToString(CultureInfo.InvariantCulture);
}
