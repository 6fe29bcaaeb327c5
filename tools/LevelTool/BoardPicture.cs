/*
 * Draws a moment of play as text by painting layers into one array of cells, where a later layer
 * covers an earlier one: ground and water, decorations, obstacles, remaining items, block and
 * gate, and last the snake. Tile positions come from the map, while the remaining items and the
 * snake's cells come from the model, so both must belong to the same level.
 */
using System.Text;
using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.LevelTool;

/// <summary>
/// One character a cell, for following a line of play: H the head, b the body, items and
/// walls by their sketch letters (taken items vanish), B the block, G the gate, ~ water, _ void.
/// </summary>
internal static class BoardPicture
{
    public static string Draw(ScriptableObjectMap map, SnakeModel snake)
    {
        BoardModel board = snake.Board;
        var cells = new char[board.CellCount];
        for (int c = 0; c < board.CellCount; c++)
        {
            ulong bit = BoardModel.Bit(c);
            // Missing ground is tested first, so such a cell shows as void whatever its water bit
            // says.
            cells[c] = (board.Ground & bit) == 0 ? '_' : (board.Water & bit) != 0 ? '~' : '.';
        }

        foreach (SavedDecoTile tile in map.decoTiles)
        {
            cells[board.Index(tile.Position)] = tile.Tile?.Name switch
            {
                DecoName.Box => 'x',
                DecoName.Rock => 'r',
                DecoName.Tree2 => 'T',
                _ => 't',
            };
        }

        // The first obstacle tile is passed over here; the block is painted further down from
        // BlockCell.
        foreach (SavedObstacleTile tile in map.obstacleTiles.Skip(1))
        {
            cells[board.Index(tile.Position)] = tile.Tile?.Name == ObstacleName.Saw ? 's' : 'o';
        }

        for (int i = 0; i < map.itemTiles.Count; i++)
        {
            // Bit i stands for itemTiles[i], so the list must keep the order in which the model
            // numbers its items.
            if ((snake.ItemsLeft & (1UL << i)) != 0)
            {
                cells[board.Index(map.itemTiles[i].Position)] = map.itemTiles[i].Tile?.Name switch
                {
                    ItemName.Add => '+',
                    ItemName.Sub => '-',
                    ItemName.Mul => '*',
                    ItemName.Diamond => 'd',
                    _ => 'f',
                };
            }
        }

        cells[board.BlockCell] = 'B';
        cells[board.FinishCell] = 'G';
        // Runs from tail to head, so the head stays visible if it shares a cell with the body.
        for (int i = snake.Count - 1; i >= 0; i--)
        {
            cells[snake.Cell(i)] = i == 0 ? 'H' : 'b';
        }

        var text = new StringBuilder();
        // Rows go from the highest y down, which puts y = 0 on the last line.
        for (int y = board.Height - 1; y >= 0; y--)
        {
            for (int x = 0; x < board.Width; x++)
            {
                text.Append(x == 0 ? string.Empty : " ").Append(cells[board.Index(new Vec2i(x, y))]);
            }

            text.Append('\n');
        }

        return text.ToString();
    }
}
