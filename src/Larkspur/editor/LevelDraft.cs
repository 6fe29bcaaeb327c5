using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Quillfen.Larkspur.Editor;

/// <summary>
/// A level as the editor holds it: a grid of cells with at most one thing each. It never changes;
/// every edit makes a new draft, so the undo list keeps old ones and the search reads one on its
/// own thread. The map it stands for is its sketch parsed (<see cref="ToMap"/>).
/// </summary>
public sealed class LevelDraft
{
    /// <summary>Shortest side the editor offers.</summary>
    public const int MinSide = 1;

    /// <summary>Longest side the editor offers; the cells together stay within the solver's bound.</summary>
    public const int MaxSide = 12;

    public const int MaxCells = BoardModel.MaxCells;

    /// <summary>Longest sketch text read; the largest board the editor offers takes well under a tenth of it.</summary>
    public const int MaxSketchLength = 8192;

    private readonly EditorCell[] m_cells;

    private LevelDraft(int width, int height, EditorCell[] cells)
    {
        Width = width;
        Height = height;
        m_cells = cells;
    }

    public int Width { get; }

    public int Height { get; }

    public EditorCell this[Vec2i cell] => m_cells[Index(cell)];

    /// <summary>Whether the editor offers a board of that size.</summary>
    public static bool FitsEditor(int width, int height) =>
        width >= MinSide && height >= MinSide && width <= MaxSide && height <= MaxSide && width * height <= MaxCells;

    /// <summary>A board of plain ground.</summary>
    public static LevelDraft Blank(int width, int height)
    {
        if (!FitsEditor(width, height))
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is not a board the editor offers");
        }

        return new LevelDraft(width, height, [.. Enumerable.Repeat(EditorCell.Empty, width * height)]);
    }

    public bool Contains(Vec2i cell) => cell.X >= 0 && cell.Y >= 0 && cell.X < Width && cell.Y < Height;

    /// <summary>Cells holding <paramref name="thing"/>.</summary>
    public IEnumerable<Vec2i> Find(EditorThing thing)
    {
        for (int i = 0; i < m_cells.Length; i++)
        {
            if (m_cells[i].Thing == thing)
            {
                yield return new Vec2i(i % Width, i / Width);
            }
        }
    }

    /// <summary>
    /// The draft with <paramref name="tool"/> painted on <paramref name="cell"/>. The head, the
    /// gate and the block stand once on a board, so painting one moves it; a thing painted on void
    /// gets ground under it, except the gate, which may stand over nothing.
    /// </summary>
    public LevelDraft Paint(Vec2i cell, EditorTool tool)
    {
        if (!Contains(cell))
        {
            return this;
        }

        EditorCell now = this[cell];
        EditorCell next = tool switch
        {
            EditorTool.Ground => now with { Floor = EditorFloor.Ground },
            EditorTool.Water => now with { Floor = EditorFloor.Water },
            EditorTool.Void => now.Thing == EditorThing.Gate ? now with { Floor = EditorFloor.Void } : EditorCell.Empty with { Floor = EditorFloor.Void },
            EditorTool.Eraser => EditorCell.Empty,
            _ => Put(now, ThingOf(tool)),
        };
        if (next == now)
        {
            return this;
        }

        EditorCell[] cells = (EditorCell[])m_cells.Clone();
        if (next.Thing is EditorThing.Head or EditorThing.Gate or EditorThing.Block && next.Thing != now.Thing)
        {
            foreach (Vec2i other in Find(next.Thing))
            {
                cells[Index(other)] = cells[Index(other)].Cleared;
            }
        }

        if (next.Thing == EditorThing.Body && now.Thing != EditorThing.Body)
        {
            next = next with { Order = m_cells.Where(c => c.Thing == EditorThing.Body).Select(c => c.Order).DefaultIfEmpty(0).Max() + 1 };
        }

        cells[Index(cell)] = next;
        return new LevelDraft(Width, Height, cells);
    }

    /// <summary>The draft with <paramref name="cell"/> back to plain ground.</summary>
    public LevelDraft Clear(Vec2i cell) => Paint(cell, EditorTool.Eraser);

    /// <summary>The draft with the number of the thing on <paramref name="cell"/> changed by <paramref name="delta"/>, within its range.</summary>
    public LevelDraft AdjustValue(Vec2i cell, int delta)
    {
        if (!Contains(cell) || !EditorValues.HasValue(this[cell].Thing))
        {
            return this;
        }

        EditorCell now = this[cell];
        int value = EditorValues.Clamp(now.Thing, now.Value + delta);
        return value == now.Value ? this : With(cell, now with { Value = value });
    }

    /// <summary>The board cut or grown to the new size from its lower left corner; new cells are ground.</summary>
    public LevelDraft Resize(int width, int height)
    {
        if (!FitsEditor(width, height) || (width == Width && height == Height))
        {
            return this;
        }

        var cells = new EditorCell[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vec2i(x, y);
                cells[x + (y * width)] = Contains(p) ? this[p] : EditorCell.Empty;
            }
        }

        return new LevelDraft(width, height, cells);
    }

    /// <summary>Same size and the same cells.</summary>
    public bool SameAs(LevelDraft other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Width == other.Width && Height == other.Height && m_cells.AsSpan().SequenceEqual(other.m_cells);
    }

    /// <summary>The draft in the sketch notation of <see cref="MapSketch"/>.</summary>
    public string ToSketch() => DraftSketch.Write(this);

    /// <summary>The level map the draft stands for, with the shared descriptors of <paramref name="palette"/>.</summary>
    public ScriptableObjectMap ToMap(TilePalette? palette = null) => MapSketch.Parse(ToSketch(), palette);

    /// <summary>The draft of a sketch; <see cref="FormatException"/> when the text is no sketch or the editor cannot hold it.</summary>
    public static LevelDraft FromSketch(string sketch)
    {
        ArgumentNullException.ThrowIfNull(sketch);

        // Pasted text can be anything; a huge one must not build a huge map before the size is checked.
        return sketch.Length <= MaxSketchLength ? FromMap(MapSketch.Parse(sketch))
            : throw new FormatException($"The text is {sketch.Length} characters long; a level's sketch has at most {MaxSketchLength}.");
    }

    /// <summary>The draft of a map; <see cref="FormatException"/> when the editor cannot hold it.</summary>
    public static LevelDraft FromMap(ScriptableObjectMap map) => DraftSketch.Read(map, (w, h, cells) => new LevelDraft(w, h, cells));

    internal int Index(Vec2i cell) => cell.X + (cell.Y * Width);

    private LevelDraft With(Vec2i cell, EditorCell value)
    {
        EditorCell[] cells = (EditorCell[])m_cells.Clone();
        cells[Index(cell)] = value;
        return new LevelDraft(Width, Height, cells);
    }

    private static EditorCell Put(EditorCell now, EditorThing thing)
    {
        if (now.Thing == thing)
        {
            return now;
        }

        EditorFloor floor = now.Floor == EditorFloor.Void && thing != EditorThing.Gate ? EditorFloor.Ground : now.Floor;
        return new EditorCell(floor, thing, EditorValues.Default(thing), 0);
    }

    private static EditorThing ThingOf(EditorTool tool) => tool switch
    {
        EditorTool.Head => EditorThing.Head,
        EditorTool.Body => EditorThing.Body,
        EditorTool.Gate => EditorThing.Gate,
        EditorTool.Block => EditorThing.Block,
        EditorTool.Food => EditorThing.Food,
        EditorTool.Add => EditorThing.Add,
        EditorTool.Diamond => EditorThing.Diamond,
        EditorTool.Sub => EditorThing.Sub,
        EditorTool.Mul => EditorThing.Mul,
        EditorTool.Box => EditorThing.Box,
        EditorTool.Rock => EditorThing.Rock,
        EditorTool.Tree => EditorThing.Tree,
        EditorTool.Tree2 => EditorThing.Tree2,
        EditorTool.Hole => EditorThing.Hole,
        EditorTool.Saw => EditorThing.Saw,
        _ => EditorThing.None,
    };
}
