using System.Numerics;
using Larkspur.Engine;

namespace Quillfen.Larkspur.TileMap.Solver;

/// <summary>
/// The snake on a <see cref="BoardModel"/>, moved by the rules of the game one swipe at a time
/// with no animation: each slide runs step by step (items on the head's new cell first, then
/// the cell flags, growth behind the tail, the drowning check and the next step), ends in front
/// of the block with the break or else with the stuck test. It keeps the board's occupied flags
/// as the game does: a piece spent on the block frees its cell at once.
/// </summary>
public sealed partial class SnakeModel
{
    /// <summary>The longest body a <see cref="StateKey"/> holds; longer counts as an open case.</summary>
    public const int MaxBodyLength = 0xFFFF;

    private const int NoSwipe = -1;

    private readonly BoardModel m_board;
    private readonly int[] m_cells = new int[BoardModel.MaxCells];
    private int m_count;
    private int m_bodyLength;
    private ulong m_itemsLeft;
    private int m_blockValue;
    private int m_lastSwipe;
    private ulong m_occupied;
    private ulong m_visited;

    public SnakeModel(BoardModel board)
    {
        ArgumentNullException.ThrowIfNull(board);
        m_board = board;
        Reset();
    }

    public BoardModel Board => m_board;

    /// <summary>Pieces standing, head included.</summary>
    public int Count => m_count;

    /// <summary>The body length the snake should have, head not counted; more than Count − 1 while growth is due.</summary>
    public int BodyLength => m_bodyLength;

    public ulong ItemsLeft => m_itemsLeft;

    public int BlockValue => m_blockValue;

    /// <summary>The last swipe taken over; null at the start or when repeating it could do nothing anyway.</summary>
    public Swipe? LastSwipe => m_lastSwipe == NoSwipe ? null : (Swipe)m_lastSwipe;

    public int DiamondsCollected => BitOperations.PopCount(m_board.DiamondItems & ~m_itemsLeft);

    /// <summary>Every cell a piece has stood on since the last <see cref="Reset"/> or <see cref="Load"/>.</summary>
    public ulong Visited => m_visited;

    /// <summary>Which open case the last swipe ran into, when it returned <see cref="SwipeOutcome.Undefined"/>.</summary>
    public string? OpenCase { get; private set; }

    /// <summary>The cell of piece <paramref name="index"/>, head first.</summary>
    public int Cell(int index) => m_cells[index];

    /// <summary>The pieces' cells as grid positions, head first.</summary>
    public List<Vec2i> Cells()
    {
        var cells = new List<Vec2i>(m_count);
        for (int i = 0; i < m_count; i++)
        {
            cells.Add(m_board.CellOf(m_cells[i]));
        }

        return cells;
    }

    /// <summary>Back to the level's start: the head and the first body piece, the rest to grow.</summary>
    public void Reset()
    {
        m_cells[0] = m_board.StartHead;
        m_cells[1] = m_board.StartBody;
        m_count = 2;
        m_bodyLength = m_board.StartBodyLength;
        m_itemsLeft = m_board.AllItems;
        m_blockValue = m_board.BlockValue;
        m_lastSwipe = NoSwipe;
        m_occupied = BoardModel.Bit(m_board.StartHead) | BoardModel.Bit(m_board.StartBody);
        m_visited = m_occupied;
    }

    /// <summary>One swipe, played to its end.</summary>
    public SwipeOutcome Apply(Swipe swipe)
    {
        OpenCase = null;
        int head = m_cells[0];
        if ((int)swipe == m_lastSwipe)
        {
            return SwipeOutcome.Ignored;
        }

        int end = FindEnd(head, swipe, m_bodyLength + 1);
        if (end == head)
        {
            if (m_board.Next(head, swipe) != m_board.BlockCell)
            {
                return SwipeOutcome.Ignored;
            }

            m_lastSwipe = (int)swipe;
            return Break();
        }

        m_lastSwipe = (int)swipe;
        return Slide(swipe, end);
    }

    private SwipeOutcome Slide(Swipe swipe, int end)
    {
        while (true)
        {
            int oldLast = m_cells[m_count - 1];
            for (int i = m_count - 1; i > 0; i--)
            {
                m_cells[i] = m_cells[i - 1];
            }

            m_cells[0] = m_board.Next(m_cells[0], swipe);
            m_visited |= BoardModel.Bit(m_cells[0]);

            // The head's volume meets the item on its new cell before the step completes.
            if (Collect(m_cells[0]) is { } eatenWrong)
            {
                return Open(eatenWrong);
            }

            RefreshOccupied();
            if (!Grow(oldLast))
            {
                return Open("growth is due behind a tail that a Sub item cut back during the step");
            }

            if (IsDrowning())
            {
                return SwipeOutcome.Drowned;
            }

            int head = m_cells[0];
            if (head != end)
            {
                // Items eaten and growth during the step count at once.
                end = FindEnd(head, swipe, m_bodyLength + 1);
                if (end == head)
                {
                    return Open("the tail grew across the head's path");
                }

                continue;
            }

            return m_board.Next(head, swipe) == m_board.BlockCell ? Break() : CheckLose();
        }
    }

    private SwipeOutcome Break()
    {
        while (m_bodyLength > 0 && m_blockValue > 0)
        {
            if (m_count < 2)
            {
                return Open("the break has growth due but no piece behind the head to spend");
            }

            m_blockValue--;
            m_bodyLength--;
            if (m_bodyLength == 0)
            {
                m_count = 1;
                RefreshOccupied();
                return m_blockValue == 0 ? SwipeOutcome.Won : CheckLose();
            }

            if (m_count == 2)
            {
                return Open("the break has growth due and no piece to close up behind the spent one");
            }

            // The rest of the body closes up into the spent piece's cell, so the old tail cell frees.
            int oldLast = m_cells[m_count - 1];
            m_count--;
            RefreshOccupied();
            if (!Grow(oldLast))
            {
                return Open("growth is due behind a tail that is not next to the freed cell");
            }
        }

        return m_blockValue == 0 ? SwipeOutcome.Won : CheckLose();
    }

    private SwipeOutcome Open(string what)
    {
        OpenCase = what;
        return SwipeOutcome.Undefined;
    }

    private SwipeOutcome CheckLose()
    {
        if (IsDrowning())
        {
            return SwipeOutcome.Drowned;
        }

        (Swipe first, Swipe second) = Swipes.Across((Swipe)m_lastSwipe);
        return IsOpen(first) || IsOpen(second) ? SwipeOutcome.Moved : SwipeOutcome.Stuck;
    }

    private bool IsOpen(Swipe swipe)
    {
        int head = m_cells[0];
        return FindEnd(head, swipe, 0) != head || m_board.Next(head, swipe) == m_board.BlockCell;
    }

    private bool CanMove(Swipe swipe)
    {
        int head = m_cells[0];
        return FindEnd(head, swipe, m_bodyLength + 1) != head || m_board.Next(head, swipe) == m_board.BlockCell;
    }

    /// <summary>Eats the item on <paramref name="cell"/>; the open case it runs into, or null.</summary>
    private string? Collect(int cell)
    {
        int item = m_board.ItemAt(cell);
        if (item < 0 || (m_itemsLeft & (1UL << item)) == 0)
        {
            return null;
        }

        m_itemsLeft &= ~(1UL << item);
        int value = m_board.ItemValue(item);
        long delta = m_board.ItemKind(item) switch
        {
            ItemName.Diamond => 0,
            ItemName.Mul => (long)m_bodyLength * (value - 1),
            ItemName.Sub => -value,
            _ => value,
        };
        if (-delta >= m_count)
        {
            return "a Sub item would take the head";
        }

        if (m_bodyLength + delta > MaxBodyLength)
        {
            return "the body grows longer than the model counts";
        }

        m_bodyLength += (int)delta;
        if (delta < 0)
        {
            m_count += (int)delta;
        }

        return null;
    }

    /// <summary>Growth after a step: the freed cell takes a piece, then the tail extends straight back while cells are free.</summary>
    private bool Grow(int oldLast)
    {
        if (m_bodyLength <= m_count - 1)
        {
            return true;
        }

        int tail = m_cells[m_count - 1];
        int back = NoSwipe;
        foreach (Swipe swipe in Swipes.All)
        {
            if (m_board.Next(tail, swipe) == oldLast)
            {
                back = (int)swipe;
            }
        }

        if (back == NoSwipe)
        {
            return false;
        }

        int limit = FindEnd(oldLast, (Swipe)back, 0);
        Spawn(oldLast);
        int last = oldLast;
        while (m_bodyLength > m_count - 1 && last != limit)
        {
            last = m_board.Next(last, (Swipe)back);
            Spawn(last);
        }

        return true;
    }

    private void Spawn(int cell)
    {
        m_cells[m_count++] = cell;
        m_occupied |= BoardModel.Bit(cell);
        m_visited |= BoardModel.Bit(cell);
    }

    private void RefreshOccupied()
    {
        ulong occupied = 0;
        for (int i = 0; i < m_count; i++)
        {
            occupied |= BoardModel.Bit(m_cells[i]);
        }

        m_occupied = occupied;
    }

    private bool IsDrowning()
    {
        for (int i = 0; i < m_count; i++)
        {
            if ((m_board.Water & BoardModel.Bit(m_cells[i])) == 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Where a slide from <paramref name="from"/> ends: the last passable cell, unless the stretch
    /// holds <paramref name="waterLimit"/> water cells, then the last of those; 0 counts no water.
    /// </summary>
    private int FindEnd(int from, Swipe swipe, int waterLimit)
    {
        int end = from, water = BoardModel.NoCell;
        ulong closed = m_board.Blocked | m_occupied;
        for (int p = m_board.Next(from, swipe); p != BoardModel.NoCell; p = m_board.Next(p, swipe))
        {
            ulong bit = BoardModel.Bit(p);
            if ((m_board.Ground & bit) == 0 || (closed & bit) != 0)
            {
                break;
            }

            if (waterLimit >= 1 && (m_board.Water & bit) != 0)
            {
                water = p;
                waterLimit--;
            }

            end = p;
        }

        return waterLimit == 0 && water != BoardModel.NoCell ? water : end;
    }
}
