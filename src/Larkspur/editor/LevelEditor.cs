using Larkspur.Engine;

namespace Quillfen.Larkspur.Editor;

/// <summary>
/// The editing model behind the editor screen: the draft being edited, the tool and the cursor,
/// and the undo and redo lists. Every edit that changes the draft can be undone; one that changes
/// nothing leaves the lists alone. It knows no screen, so it is tested without a window.
/// </summary>
public sealed class LevelEditor
{
    public const int DefaultWidth = 5;
    public const int DefaultHeight = 6;

    /// <summary>Edits kept for undo; the oldest go first.</summary>
    public const int UndoDepth = 200;

    private readonly LinkedList<LevelDraft> m_undo = new();
    private readonly Stack<LevelDraft> m_redo = new();
    private bool m_inStroke;
    private bool m_strokeKept;

    public LevelEditor(LevelDraft? start = null) => Draft = start ?? LevelDraft.Blank(DefaultWidth, DefaultHeight);

    /// <summary>Raised after every change of the draft (an edit, an undo or a redo).</summary>
    public event Action? Changed;

    public LevelDraft Draft { get; private set; }

    public EditorTool Tool { get; set; } = EditorTool.Ground;

    public Vec2i Cursor { get; private set; }

    /// <summary>Counts the changes of the draft, so a result worked out for an older one can be told apart.</summary>
    public int Revision { get; private set; }

    public bool CanUndo => m_undo.Count > 0;

    public bool CanRedo => m_redo.Count > 0;

    /// <summary>The tool on number key <paramref name="digit"/> (1 to 9, then 0 for the tenth), or null.</summary>
    public static EditorTool? ToolOnDigit(int digit) => digit switch
    {
        >= 1 and <= 9 => (EditorTool)(digit - 1),
        0 => (EditorTool)9,
        _ => null,
    };

    public bool Paint(Vec2i cell)
    {
        MoveCursorTo(cell);
        return Apply(Draft.Paint(cell, Tool));
    }

    public bool PaintAtCursor() => Apply(Draft.Paint(Cursor, Tool));

    public bool ClearAtCursor() => Apply(Draft.Clear(Cursor));

    public bool AdjustValueAtCursor(int delta) => Apply(Draft.AdjustValue(Cursor, delta));

    public bool Resize(int width, int height)
    {
        bool changed = Apply(Draft.Resize(width, height));
        MoveCursorTo(Cursor);
        return changed;
    }

    /// <summary>Puts a whole other level in the editor (a load or a paste); undo brings the old one back.</summary>
    public bool Replace(LevelDraft draft)
    {
        ArgumentNullException.ThrowIfNull(draft);
        bool changed = Apply(draft);
        MoveCursorTo(Cursor);
        return changed;
    }

    public bool Undo()
    {
        if (m_undo.Last is not { } last)
        {
            return false;
        }

        m_undo.RemoveLast();
        m_redo.Push(Draft);
        Set(last.Value);
        return true;
    }

    public bool Redo()
    {
        if (!m_redo.TryPop(out LevelDraft? next))
        {
            return false;
        }

        m_undo.AddLast(Draft);
        Set(next);
        return true;
    }

    /// <summary>Starts a drag over the board: its edits until <see cref="EndStroke"/> undo as one.</summary>
    public void BeginStroke()
    {
        m_inStroke = true;
        m_strokeKept = false;
    }

    public void EndStroke() => m_inStroke = false;

    /// <summary>Moves the cursor one cell (or more) that way, stopping at the board's edge.</summary>
    public void MoveCursor(Vec2i step) => MoveCursorTo(Cursor + step);

    public void MoveCursorTo(Vec2i cell) =>
        Cursor = new Vec2i(Math.Clamp(cell.X, 0, Draft.Width - 1), Math.Clamp(cell.Y, 0, Draft.Height - 1));

    private bool Apply(LevelDraft next)
    {
        if (next.SameAs(Draft))
        {
            return false;
        }

        if (!m_inStroke || !m_strokeKept)
        {
            m_undo.AddLast(Draft);
            m_strokeKept = m_inStroke;
            if (m_undo.Count > UndoDepth)
            {
                m_undo.RemoveFirst();
            }
        }

        m_redo.Clear();
        Set(next);
        return true;
    }

    private void Set(LevelDraft draft)
    {
        Draft = draft;
        Revision++;
        MoveCursorTo(Cursor);
        Changed?.Invoke();
    }
}
