using Larkspur.Engine;

namespace Quillfen.Larkspur.Editor;

/// <summary>The editor's keyboard and pointer.</summary>
public sealed partial class LevelEditorUI
{
    /// <summary>
    /// The editor's keys, while it is the screen on top and no field types: arrows move the cursor,
    /// 1 to 9 and 0 pick a tool (comma and period step through all), Space or Enter paint, Delete
    /// clears, + and - change the number, Ctrl+Z and Ctrl+Y undo and redo, Ctrl+C and Ctrl+V copy
    /// and paste the sketch. Returns whether a key was taken; Enter and Space are left to a focused button.
    /// </summary>
    public bool HandleKeys(InputState input, bool buttonFocused)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (ctrl)
        {
            return CtrlKey(input, shift);
        }

        if (Arrow(input) is { } step)
        {
            m_editor.MoveCursor(step);
            Refresh();
            return true;
        }

        for (int digit = 0; digit <= 9; digit++)
        {
            if (input.GetKeyDown(Key.Digit0 + digit))
            {
                PickTool(LevelEditor.ToolOnDigit(digit)!.Value);
                return true;
            }
        }

        if (input.GetKeyDown(Key.Comma) || input.GetKeyDown(Key.Period))
        {
            int count = Enum.GetValues<EditorTool>().Length;
            PickTool((EditorTool)(((int)m_editor.Tool + (input.GetKeyDown(Key.Period) ? 1 : count - 1)) % count));
            return true;
        }

        if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace))
        {
            m_editor.ClearAtCursor();
            return true;
        }

        if (input.GetKeyDown(Key.Equals) || input.GetKeyDown(Key.Minus))
        {
            m_editor.AdjustValueAtCursor(input.GetKeyDown(Key.Equals) ? 1 : -1);
            return true;
        }

        if (!buttonFocused && (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)))
        {
            m_editor.PaintAtCursor();
            return true;
        }

        return false;
    }

    private static Vec2i? Arrow(InputState input) =>
        input.GetKeyDown(Key.Left) ? Vec2i.Left
        : input.GetKeyDown(Key.Right) ? Vec2i.Right
        : input.GetKeyDown(Key.Up) ? Vec2i.Up
        : input.GetKeyDown(Key.Down) ? Vec2i.Down
        : null;

    private bool CtrlKey(InputState input, bool shift)
    {
        if (input.GetKeyDown(Key.Z))
        {
            _ = shift ? m_editor.Redo() : m_editor.Undo();
        }
        else if (input.GetKeyDown(Key.Y))
        {
            m_editor.Redo();
        }
        else if (input.GetKeyDown(Key.C))
        {
            OnCopyButton();
        }
        else if (input.GetKeyDown(Key.V))
        {
            OnPasteButton();
        }
        else
        {
            return false;
        }

        return true;
    }

    // A press on the board paints the cell under it, and so does every new cell a drag reaches; the drag undoes as one edit.
    private void PaintUnderPointer()
    {
        InputState input = Host.Input;
        if (input.TouchCount == 0 || board is null)
        {
            EndStroke();
            return;
        }

        Touch touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            bool onBoard = Host.UI.HitTest(touch.Position) is { } hit && board.area is { } area && hit.Transform.IsChildOf(area.Transform);
            m_strokeCell = onBoard ? board.CellAt(touch.Position) : null;
            if (m_strokeCell is { } first)
            {
                m_editor.BeginStroke();
                m_editor.Paint(first);
                Refresh();
            }

            return;
        }

        if (m_strokeCell is not null && touch.Phase is TouchPhase.Moved or TouchPhase.Stationary
            && board.CellAt(touch.Position) is { } cell && cell != m_strokeCell)
        {
            m_strokeCell = cell;
            m_editor.Paint(cell);
            Refresh();
        }

        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            EndStroke();
        }
    }

    private void EndStroke()
    {
        m_strokeCell = null;
        m_editor.EndStroke();
    }
}
