using Larkspur.Engine;

namespace Quillfen.Larkspur.TileMap.Solver;

/// <summary>Setting a position as the game holds it, so a search can start from the live board.</summary>
public sealed partial class SnakeModel
{
    /// <summary>
    /// Puts the snake on <paramref name="cells"/> (head first, each next to the one before), with
    /// the body length still due, the items left (one bit per item in map order), the block's
    /// value and the last swipe taken. Throws <see cref="ArgumentException"/> for a snake the
    /// board cannot hold.
    /// </summary>
    public void Place(IReadOnlyList<Vec2i> cells, int bodyLength, ulong itemsLeft, int blockValue, Swipe? lastSwipe)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (cells.Count < 1 || cells.Count > BoardModel.MaxCells || bodyLength < 0 || bodyLength > MaxBodyLength || blockValue < 0)
        {
            throw new ArgumentException($"a snake of {cells.Count} pieces, body {bodyLength} and block {blockValue} is not a position", nameof(cells));
        }

        ulong occupied = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            Vec2i p = cells[i];
            bool inside = p.X >= 0 && p.Y >= 0 && p.X < m_board.Width && p.Y < m_board.Height;
            bool joined = i == 0 || Math.Abs(p.X - cells[i - 1].X) + Math.Abs(p.Y - cells[i - 1].Y) == 1;
            if (!inside || !joined)
            {
                throw new ArgumentException($"the piece at {p} is off the board or not next to the one before", nameof(cells));
            }

            m_cells[i] = m_board.Index(p);
            occupied |= BoardModel.Bit(m_cells[i]);
        }

        m_count = cells.Count;
        m_bodyLength = bodyLength;
        m_itemsLeft = itemsLeft & m_board.AllItems;
        m_blockValue = blockValue;
        m_lastSwipe = lastSwipe is { } last ? (int)last : NoSwipe;
        m_occupied = occupied;
        m_visited = occupied;
        OpenCase = null;
    }
}
