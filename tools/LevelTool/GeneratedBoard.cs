/*
 * Builds random boards for the level search and changes them in small steps. Random makes a whole
 * board; the generator then calls Copy and Mutate for each later attempt and turns the result into
 * text with ToSketch. Each layer is a flat array indexed by x + y * Width, while snake, gate and
 * block are single cell indexes. The placing methods keep a cell to one occupant by going through
 * IsFree or Clear. Every random choice draws from the caller's Random, so changing the order of
 * draws changes the board a seed gives.
 */
using System.Globalization;
using System.Text;

namespace Larkspur.LevelTool;

/// <summary>
/// A board the generator works on, layer by layer: ground, water or void; a decoration; an
/// item; and the snake, gate and block by cell. <see cref="ToSketch"/> draws it in the sketch
/// notation.
/// </summary>
internal sealed class GeneratedBoard
{
    public const byte Void = 0;
    public const byte Ground = 1;
    public const byte Water = 2;

    /// <summary>
    /// Repeats are weights: r, t, T and x each come up 2 times in 10, o and s once in 10.
    /// </summary>
    private static readonly string[] m_decorations = ["r", "t", "T", "x", "r", "t", "T", "x", "o", "s"];

    private GeneratedBoard(int width, int height)
    {
        Width = width;
        Height = height;
        Base = new byte[width * height];
        Deco = new string?[width * height];
        Item = new string?[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Base { get; private init; }

    public string?[] Deco { get; private init; }

    public string?[] Item { get; private init; }

    /// <summary>
    /// Head, Body, Gate and Block all start at cell 0 and only mean something once PlaceGate and
    /// PlaceSnake have run.
    /// </summary>
    public int Head { get; set; }

    public int Body { get; set; }

    public int Gate { get; set; }

    public int Block { get; set; }

    public int BlockValue { get; set; } = 1;

    public int Count => Width * Height;

    /// <summary>
    /// Expects options that pass FindProblem, since the placing methods need room for a snake, a
    /// gate and a block.
    /// </summary>
    public static GeneratedBoard Random(GeneratorOptions options, Random random)
    {
        var board = new GeneratedBoard(options.Width, options.Height);
        bool water = options.Uses.HasFlag(Mechanics.Water);
        for (int c = 0; c < board.Count; c++)
        {
            double roll = random.NextDouble();
            // With water in use a roll of 0.10 gives water, without it ground; void takes 6
            // percent either way.
            board.Base[c] = roll < 0.06 ? Void : water && roll < 0.26 ? Water : Ground;
            if (board.Base[c] == Ground && random.NextDouble() < 0.2)
            {
                board.Deco[c] = RandomDecoration(random);
            }
        }

        // Gate and snake go before the items, so that the free cells offered to items already
        // leave them out.
        board.PlaceGate(random);
        board.PlaceSnake(random);
        bool items = options.Uses.HasFlag(Mechanics.Items) || options.Uses.HasFlag(Mechanics.Block);
        // The upper bound of Next is exclusive: 1 to 3 items when the mechanics call for them,
        // otherwise none or one.
        int itemCount = items ? random.Next(1, 4) : random.Next(0, 2);
        for (int i = 0; i < itemCount; i++)
        {
            board.PutOnFreeCell(RandomItem(random), random);
        }

        for (int i = 0; i < options.Diamonds; i++)
        {
            board.PutOnFreeCell("d", random);
        }

        board.BlockValue = options.Uses.HasFlag(Mechanics.Block) ? random.Next(2, 6) : 1;
        return board;
    }

    /// <summary>
    /// The arrays are cloned because Mutate writes into them; sharing them would let a rejected
    /// candidate alter the board the search still holds.
    /// </summary>
    public GeneratedBoard Copy() => new(Width, Height)
    {
        Base = (byte[])Base.Clone(),
        Deco = (string?[])Deco.Clone(),
        Item = (string?[])Item.Clone(),
        Head = Head,
        Body = Body,
        Gate = Gate,
        Block = Block,
        BlockValue = BlockValue,
    };

    /// <summary>One small random change: a wall, a pool, an item, the snake or the gate moved.</summary>
    public void Mutate(GeneratorOptions options, Random random)
    {
        // The cell is drawn before the kind of change, and a change that does not suit the cell
        // does nothing, so a call may leave the board as it was.
        int c = random.Next(Count);
        int kind = random.Next(100);
        if (kind < 45)
        {
            if (IsFree(c) || Deco[c] is not null)
            {
                // Toggles: an existing decoration is removed, a bare ground cell gains one, and
                // bare water or void stays bare.
                Deco[c] = Deco[c] is null && Base[c] == Ground ? RandomDecoration(random) : null;
            }
        }
        else if (kind < 55)
        {
            if (IsFree(c))
            {
                // Only a free cell may turn to void, because Token draws void as "_" and would
                // hide anything on it.
                Base[c] = Base[c] == Void ? Ground : Void;
            }
        }
        else if (kind < 65)
        {
            if (options.Uses.HasFlag(Mechanics.Water) && IsFree(c) && Base[c] != Void)
            {
                Base[c] = Base[c] == Water ? Ground : Water;
            }
        }
        else if (kind < 77)
        {
            MoveItem(random);
        }
        else if (kind < 85)
        {
            PlaceSnake(random);
        }
        else if (kind < 91)
        {
            PlaceGate(random);
        }
        else if (kind < 96)
        {
            // Next(2) * 2 - 1 is either -1 or +1, so the value moves one step within 2 to 12; at 2
            // a step down leaves it at 2.
            BlockValue = options.Uses.HasFlag(Mechanics.Block) ? Math.Clamp(BlockValue + (random.Next(2) * 2) - 1, 2, 12) : 1;
        }
        else
        {
            // Diamonds are left out, and RandomItem never yields one, so changing an item's kind
            // keeps the diamond count.
            int[] items = [.. Enumerable.Range(0, Count).Where(i => Item[i] is not null and not "d")];
            if (items.Length > 0)
            {
                Item[items[random.Next(items.Length)]] = RandomItem(random);
            }
        }
    }

    public string ToSketch()
    {
        var text = new StringBuilder();
        // Rows are written from the highest y down, so cell 0 is the first token of the last line.
        for (int y = Height - 1; y >= 0; y--)
        {
            for (int x = 0; x < Width; x++)
            {
                text.Append(x == 0 ? string.Empty : " ").Append(Token(x + (y * Width)));
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    private string Token(int c)
    {
        // The gate is tested before the ground layer, so it is drawn as "G" even where its cell is
        // void or water.
        if (c == Gate)
        {
            return "G";
        }

        // A block of value 3 gives "B3"; on water an item "f" becomes "~f" and an empty cell just
        // "~".
        string? thing = c == Head ? "H" : c == Body ? "b" : c == Block ? "B" + BlockValue.ToString(CultureInfo.InvariantCulture) : Deco[c] ?? Item[c];
        return Base[c] switch
        {
            Void => "_",
            Water => "~" + thing,
            _ => thing ?? ".",
        };
    }

    private bool IsSpecial(int c) => c == Head || c == Body || c == Gate || c == Block;

    private bool IsFree(int c) => !IsSpecial(c) && Deco[c] is null && Item[c] is null;

    /// <summary>
    /// Picks a gate cell off the snake, then a neighbour of it for the block. After 50 attempts
    /// without a fit, gate and block stay where they were.
    /// </summary>
    private void PlaceGate(Random random)
    {
        int[] cells = [.. Enumerable.Range(0, Count).Where(c => c != Head && c != Body)];
        for (int attempt = 0; attempt < 50; attempt++)
        {
            int gate = cells[random.Next(cells.Length)];
            int[] next = [.. Neighbours(gate).Where(n => n != Head && n != Body)];
            if (next.Length == 0)
            {
                continue;
            }

            // Both indexes are set before either Clear, so an item pushed off one cell cannot land
            // on the other.
            Gate = gate;
            Block = next[random.Next(next.Length)];
            Clear(Gate, random);
            Clear(Block, random);
            Base[Block] = Ground;
            return;
        }
    }

    /// <summary>
    /// Mirrors PlaceGate: the head avoids gate and block and the body takes a neighbouring cell
    /// that does too. Both cells become ground, and stay ground after the snake moves on.
    /// </summary>
    private void PlaceSnake(Random random)
    {
        for (int attempt = 0; attempt < 50; attempt++)
        {
            int head = random.Next(Count);
            int[] next = [.. Neighbours(head).Where(n => n != Gate && n != Block)];
            if (head == Gate || head == Block || next.Length == 0)
            {
                continue;
            }

            Head = head;
            Body = next[random.Next(next.Length)];
            Clear(Head, random);
            Clear(Body, random);
            Base[Head] = Ground;
            Base[Body] = Ground;
            return;
        }
    }

    private void MoveItem(Random random)
    {
        int[] items = [.. Enumerable.Range(0, Count).Where(i => Item[i] is not null)];
        if (items.Length == 0)
        {
            return;
        }

        int from = items[random.Next(items.Length)];
        string item = Item[from]!;
        // Emptying the old cell first makes it free again, so there is at least one place to go
        // and the item may return to it.
        Item[from] = null;
        PutOnFreeCell(item, random);
    }

    private void PutOnFreeCell(string item, Random random)
    {
        // Water is allowed but void is not. With no cell left the item is simply not placed.
        int[] free = [.. Enumerable.Range(0, Count).Where(c => IsFree(c) && Base[c] != Void)];
        if (free.Length > 0)
        {
            Item[free[random.Next(free.Length)]] = item;
        }
    }

    // An item in the way moves elsewhere, so the board keeps its diamonds and items.
    private void Clear(int c, Random random)
    {
        Deco[c] = null;
        string? item = Item[c];
        Item[c] = null;
        if (item is not null)
        {
            PutOnFreeCell(item, random);
        }
    }

    private IEnumerable<int> Neighbours(int c)
    {
        int x = c % Width, y = c / Width;
        // The edge tests stop a step from wrapping into another row: at width 6, cell 5 has no
        // right neighbour, though cell 6 exists.
        if (x > 0)
        {
            yield return c - 1;
        }

        if (x < Width - 1)
        {
            yield return c + 1;
        }

        if (y > 0)
        {
            yield return c - Width;
        }

        if (y < Height - 1)
        {
            yield return c + Width;
        }
    }

    private static string RandomDecoration(Random random) => m_decorations[random.Next(m_decorations.Length)];

    /// <summary>
    /// Arms are tried in order, so out of ten rolls four give "f", one "f2", two "+2" to "+4", two
    /// "*2" or "*3", and one "-1".
    /// </summary>
    private static string RandomItem(Random random) => random.Next(10) switch
    {
        < 4 => "f",
        < 5 => "f2",
        < 7 => "+" + random.Next(2, 5).ToString(CultureInfo.InvariantCulture),
        < 9 => "*" + random.Next(2, 4).ToString(CultureInfo.InvariantCulture),
        _ => "-1",
    };
}
