using System.Numerics;

namespace Quillfen.Larkspur.TileMap.Solver;

/// <summary>Packing a position into a <see cref="StateKey"/> and back.</summary>
public sealed partial class SnakeModel
{
    /// <summary>
    /// This position as a key. <paramref name="itemMask"/> picks the items that count (diamonds
    /// can be left out: they change nothing but the score); a last swipe that could not move the
    /// snake again is dropped, so positions that play alike share one key.
    /// </summary>
    public StateKey Key(ulong itemMask)
    {
        ulong low = 0, high = 0;
        ulong pieces = BoardModel.Bit(m_cells[0]);
        for (int i = 1; i < m_count; i++)
        {
            ulong way = (ulong)Towards(m_cells[i - 1], m_cells[i]);
            int shift = 2 * (i - 1);
            if (shift < 64)
            {
                low |= way << shift;
            }
            else
            {
                high |= way << (shift - 64);
            }

            pieces |= BoardModel.Bit(m_cells[i]);
        }

        int lastSwipe = m_lastSwipe;
        if (lastSwipe != NoSwipe && !CanMove((Swipe)lastSwipe))
        {
            lastSwipe = NoSwipe;
        }

        ulong stale = m_occupied & ~pieces;
        int ghost = stale == 0 ? 0 : 1 + (int)Towards(m_cells[0], BitOperations.TrailingZeroCount(stale));
        ulong packed = (uint)m_cells[0]
            | ((ulong)(uint)(m_count - 1) << 6)
            | ((ulong)(uint)m_bodyLength << 12)
            | ((ulong)(uint)m_blockValue << 28)
            | ((ulong)(uint)(lastSwipe + 1) << 38)
            | ((ulong)(uint)ghost << 41);
        return new StateKey(new UInt128(high, low), m_itemsLeft & itemMask, packed);
    }

    /// <summary>Sets the position a <see cref="Key"/> describes; items left out of the key count as taken.</summary>
    public void Load(StateKey key)
    {
        ulong packed = key.Packed;
        m_cells[0] = (int)(packed & 63);
        m_count = (int)((packed >> 6) & 63) + 1;
        m_bodyLength = (int)((packed >> 12) & MaxBodyLength);
        m_blockValue = (int)((packed >> 28) & 1023);
        m_lastSwipe = (int)((packed >> 38) & 7) - 1;
        int ghost = (int)((packed >> 41) & 7);
        m_occupied = BoardModel.Bit(m_cells[0]);
        for (int i = 1; i < m_count; i++)
        {
            m_cells[i] = m_board.Next(m_cells[i - 1], (Swipe)(int)((key.Body >> (2 * (i - 1))) & 3));
            m_occupied |= BoardModel.Bit(m_cells[i]);
        }

        m_visited = m_occupied;
        if (ghost != 0)
        {
            m_occupied |= BoardModel.Bit(m_board.Next(m_cells[0], (Swipe)(ghost - 1)));
        }

        m_itemsLeft = key.Items;
    }

    private Swipe Towards(int from, int to)
    {
        int step = to - from;
        return step == m_board.Width ? Swipe.Up : step == -m_board.Width ? Swipe.Down : step == 1 ? Swipe.Right : Swipe.Left;
    }
}
