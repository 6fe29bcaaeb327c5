/*
 * Drives a LevelEditor through its public calls and reads back the sketch, the cursor and the undo
 * and redo state. The theory turns a semicolon-separated script into editor calls, one step at a
 * time, while the facts call the editor directly to test undo depth, strokes and resizing. Pick
 * and Move wrap actions so that they give the bool the script's switch needs. Drafts start blank,
 * so whatever a sketch shows at the end comes from the edits alone.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Editor;

namespace Larkspur.Tests.Editor;

/// <summary>The editing model: a script of keys and edits, then what the board and the undo lists say.</summary>
public sealed class LevelEditorTests
{
    /// <summary>
    /// Some rows rest on a rule rather than a plain edit. Painting the same tile twice adds one
    /// undo step, so a single undo empties the board; a new edit after an undo clears the redo
    /// list; the cursor stops at the edge, so three rights on a board 3 wide paint x = 2.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Scripts => new()
    {
        // script on a blank 3 x 1 board, sketch after it, can undo, can redo
        { "tool 4; paint", "H . .", true, false },
        { "tool 4; paint; undo", ". . .", false, true },
        { "tool 4; paint; undo; redo", "H . .", true, false },
        { "tool 4; paint; right; tool 5; paint; undo; undo; redo", "H . .", true, true },
        { "tool 4; paint; undo; right; tool 5; paint", ". b1 .", true, false },
        { "tool 4; paint; paint; undo", ". . .", false, true },
        { "right; right; right; tool 0; paint", ". . d", true, false },
        { "left; tool 2; paint; delete", ". . .", true, false },
        { "tool 8; paint; up; down; plus; plus; minus", "f2 . .", true, false },
        { "tool 8; paint; plus; undo", "f1 . .", true, true },
        { "undo; redo", ". . .", false, false },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_script_of_edits_leaves_the_board_and_the_lists_as_expected(string script, string sketch, bool canUndo, bool canRedo)
    {
        var editor = new LevelEditor(LevelDraft.Blank(3, 1));
        int changes = 0;
        editor.Changed += () => changes++;
        int revision = editor.Revision;
        foreach (string step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            string[] w = step.Split(' ');
            // The results are discarded because a step may rightly change nothing, such as an undo
            // with an empty list; the asserts after the loop judge the outcome.
            _ = w[0] switch
            {
                "tool" => Pick(editor, int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture)),
                "paint" => editor.PaintAtCursor(),
                "delete" => editor.ClearAtCursor(),
                "plus" => editor.AdjustValueAtCursor(1),
                "minus" => editor.AdjustValueAtCursor(-1),
                "undo" => editor.Undo(),
                "redo" => editor.Redo(),
                "left" => Move(editor, Vec2i.Left),
                "right" => Move(editor, Vec2i.Right),
                "up" => Move(editor, Vec2i.Up),
                _ => Move(editor, Vec2i.Down),
            };
        }

        Assert.Equal(sketch, editor.Draft.ToSketch().Trim());
        Assert.Equal(canUndo, editor.CanUndo);
        Assert.Equal(canRedo, editor.CanRedo);
        // Compares events with revisions, so an edit that raised Changed twice, or moved the
        // revision silently, fails even when the board looks right.
        Assert.Equal(changes, editor.Revision - revision);
    }

    [Fact]
    public void Undo_keeps_its_depth_and_forgets_the_oldest_edits()
    {
        var editor = new LevelEditor(LevelDraft.Blank(2, 1)) { Tool = EditorTool.Food };
        editor.PaintAtCursor();
        // Together with the paint this makes UndoDepth + 21 edits. Alternating +1 and -1 keeps the
        // steps real changes while the food moves between two values.
        for (int i = 0; i < LevelEditor.UndoDepth + 20; i++)
        {
            editor.AdjustValueAtCursor(i % 2 == 0 ? 1 : -1);
        }

        int undone = 0;
        while (editor.Undo())
        {
            undone++;
        }

        Assert.Equal(LevelEditor.UndoDepth, undone);
        // The 21 oldest edits can no longer be undone and the paint is among them, so the food
        // must still be there.
        Assert.NotEqual(". .", editor.Draft.ToSketch().Trim());
    }

    [Fact]
    public void A_stroke_undoes_as_one_edit_and_the_next_edit_stands_alone()
    {
        var editor = new LevelEditor(LevelDraft.Blank(4, 1)) { Tool = EditorTool.Water };
        // Painted before the stroke begins, so it is a step of its own and must survive the undo
        // of the stroke.
        editor.Paint(new Vec2i(3, 0));

        editor.BeginStroke();
        editor.Paint(new Vec2i(0, 0));
        editor.Paint(new Vec2i(1, 0));
        editor.Paint(new Vec2i(2, 0));
        editor.EndStroke();
        editor.Tool = EditorTool.Rock;
        // The rock lies on the water floor and gives "~r", so undoing it alone brings plain water
        // back.
        editor.Paint(new Vec2i(0, 0));

        Assert.Equal("~r ~ ~ ~", editor.Draft.ToSketch().Trim());
        editor.Undo();
        Assert.Equal("~ ~ ~ ~", editor.Draft.ToSketch().Trim());
        editor.Undo();
        Assert.Equal(". . . ~", editor.Draft.ToSketch().Trim());
        editor.Redo();
        Assert.Equal("~ ~ ~ ~", editor.Draft.ToSketch().Trim());
    }

    [Fact]
    public void Resizing_keeps_the_cursor_on_the_board()
    {
        var editor = new LevelEditor(LevelDraft.Blank(6, 6));
        editor.MoveCursorTo(new Vec2i(5, 5));
        editor.Resize(3, 4);
        // The cursor is pulled to the last cell of the smaller board, (3 - 1, 4 - 1).
        Assert.Equal(new Vec2i(2, 3), editor.Cursor);
        editor.Undo();
        // An oversized step stops at the far corner. Reaching (5, 5) also proves that the undo
        // restored the 6 x 6 size.
        editor.MoveCursor(new Vec2i(9, 9));
        Assert.Equal(new Vec2i(5, 5), editor.Cursor);
    }

    private static bool Pick(LevelEditor editor, int digit)
    {
        // A digit without a tool throws here, so a mistyped script cannot go on painting with the
        // earlier tool.
        editor.Tool = LevelEditor.ToolOnDigit(digit)!.Value;
        return true;
    }

    private static bool Move(LevelEditor editor, Vec2i step)
    {
        editor.MoveCursor(step);
        return true;
    }
}
