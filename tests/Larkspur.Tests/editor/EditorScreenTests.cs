/*
 * Runs the level editor inside the headless play scene by tapping buttons, pressing keys and
 * moving the mouse through GamePlayDriver. OpenEditor walks there from the running game, and
 * BuildLevel makes a small solvable level that several tests start from. The editor checks its
 * draft while frames run, so verdicts are waited for and not read at once. A play-test hands the
 * draft to the real game and returns to the editor on a win, a loss or the back key, and must
 * leave progress, analytics and ads alone.
 */
using Larkspur.Engine;
using Larkspur.Tests.Scenes;
using Quillfen.Larkspur.Editor;

namespace Larkspur.Tests.Editor;

/// <summary>The editor in the real play scene, headless: reached from the main menu, built with keys and taps, play-tested.</summary>
public sealed class EditorScreenTests
{
    /// <summary>
    /// Frames handed to most taps and to the back key so that a screen change can finish before the
    /// next check.
    /// </summary>
    private const int Settle = 30;
    /// <summary>
    /// Upper limit when waiting for something that takes a varying number of frames, such as the
    /// verdict or the end of a play-test; RunUntil returns false once it is used up.
    /// </summary>
    private const int SearchFrames = 600;

    [Fact]
    public void A_level_built_with_keys_is_checked_live_and_play_tested_without_touching_progress()
    {
        using var game = new GamePlayDriver();
        // Progress is read before the editor opens and compared after the won play-test, which
        // must not advance the level or pay out diamonds.
        int level = GamePlayDriver.Profile.LevelCurrent;
        int diamonds = GamePlayDriver.Profile.DiamondCollected;
        LevelEditorUI editor = OpenEditor(game);

        BuildLevel(game, editor);

        Assert.Equal("b1 H . B1 .G", editor.Editor.Draft.ToSketch().Trim());
        // The verdict arrives some frames after the last edit. On a timeout the text shown at that
        // moment becomes the failure message.
        Assert.True(game.Host.RunUntil(() => editor.verdictText!.Text == "Won in 1 swipe", SearchFrames), editor.verdictText!.Text);
        Assert.Equal("The rules hold", editor.rulesText!.Text);

        game.Tap(editor.testBtn, Settle);
        Assert.True(game.Host.RunUntil(() => game.TakesSwipe, SearchFrames));
        Assert.False(GamePlayDriver.IsShowing(editor));
        // A play-test offers no skipping; the button has to be back once the editor returns, as
        // checked at the end.
        Assert.False(game.Screens.GameplayUI!.SkipLevelBtn!.SceneObject.ActiveSelf);
        Rect view = game.Camera.PixelRect;
        // A drag from the middle of the view over a fifth of its width, with no vertical part, so
        // it reads as a swipe to the right.
        game.Host.Swipe(view.Center, view.Center + new Vec2(view.Width * 0.2f, 0f));
        Assert.True(game.Host.RunUntil(() => GamePlayDriver.IsShowing(editor), SearchFrames));

        Assert.Equal("Play-test won in 1 swipes", editor.Status);
        Assert.Equal("b1 H . B1 .G", editor.Editor.Draft.ToSketch().Trim());
        Assert.False(GamePlayDriver.IsShowing(game.Screens.WinGameUI));
        Assert.Equal(level, GamePlayDriver.Profile.LevelCurrent);
        Assert.Equal(diamonds, GamePlayDriver.Profile.DiamondCollected);
        Assert.True(game.Screens.GameplayUI.SkipLevelBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_lost_play_test_comes_back_to_the_editor_without_a_lose_screen_or_analytics()
    {
        using var game = new GamePlayDriver();
        LevelEditorUI editor = OpenEditor(game);
        // Two water cells lie between the two-piece snake and the block, and swiping right into
        // them loses the level.
        editor.Open(LevelDraft.FromSketch("b H ~ ~ . B1 G"), "Sinks", null);
        // Shows that level events do reach the log, so their absence after the play-test means
        // something. The count taken next leaves out those the normal level had already sent.
        Assert.Contains(game.Events, e => e.StartsWith("level_start", StringComparison.Ordinal));
        int events = game.Events.Count;

        game.Tap(editor.testBtn, Settle);
        Assert.True(game.Host.RunUntil(() => game.TakesSwipe, SearchFrames));
        Assert.Equal("Sinks", game.Header);
        Rect view = game.Camera.PixelRect;
        game.Host.Swipe(view.Center, view.Center + new Vec2(view.Width * 0.2f, 0f));
        Assert.True(game.Host.RunUntil(() => GamePlayDriver.IsShowing(editor), SearchFrames));

        Assert.Equal("Play-test lost", editor.Status);
        Assert.False(GamePlayDriver.IsShowing(game.Screens.LoseGameUI));
        Assert.DoesNotContain(game.Events.Skip(events), e => e.StartsWith("level_", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Replaying_a_play_test_asks_for_no_interstitial(bool playTest)
    {
        using var game = new GamePlayDriver();
        if (playTest)
        {
            LevelEditorUI editor = OpenEditor(game);
            editor.Open(LevelDraft.FromSketch("b H . . . B1 G"), "Long", null);
            game.Tap(editor.testBtn, Settle);
            Assert.True(game.Host.RunUntil(() => game.TakesSwipe, SearchFrames));
        }

        // The first ask for an interstitial on a machine notes itself in the preferences, shown or not.
        Assert.Equal(0, game.Host.Preferences.GetInt(Quillfen.QFPlayerPrefsDefine.FIRST_TIME_JOINGAME_SHOW_ADS));
        game.Tap(game.Screens.GameplayUI!.ReplayBtn, Settle);
        Assert.True(game.Host.RunUntil(() => game.TakesSwipe, SearchFrames));

        Assert.Equal(playTest ? 0 : 1, game.Host.Preferences.GetInt(Quillfen.QFPlayerPrefsDefine.FIRST_TIME_JOINGAME_SHOW_ADS));
        Assert.Equal(playTest ? "Long" : "Level 1", game.Header);
    }

    [Fact]
    public void The_way_back_leaves_a_play_test_and_then_the_editor()
    {
        using var game = new GamePlayDriver();
        LevelEditorUI editor = OpenEditor(game);
        BuildLevel(game, editor);
        game.Tap(editor.testBtn, Settle);
        Assert.True(game.Host.RunUntil(() => game.TakesSwipe, SearchFrames));

        game.PressBack(Settle);
        Assert.True(GamePlayDriver.IsShowing(editor));
        Assert.False(GamePlayDriver.IsShowing(game.Screens.SettingUI));
        // A play-test that is left early is neither won nor lost, so it reports no result.
        Assert.Equal(string.Empty, editor.Status);

        game.PressBack(Settle);
        Assert.False(GamePlayDriver.IsShowing(editor));
        Assert.True(GamePlayDriver.IsShowing(game.Screens.MainMenuUI));
    }

    [Fact]
    public void Undo_and_redo_keys_and_a_level_saved_then_opened_again()
    {
        using var game = new GamePlayDriver();
        LevelEditorUI editor = OpenEditor(game);
        BuildLevel(game, editor);

        // BuildLevel paints the gate last, so a single undo removes just the gate and redo puts it
        // back.
        Ctrl(game, Key.Z);
        Assert.Equal("b1 H . B1 .", editor.Editor.Draft.ToSketch().Trim());
        Ctrl(game, Key.Y);
        Assert.Equal("b1 H . B1 .G", editor.Editor.Draft.ToSketch().Trim());

        editor.titleField!.Text = "Tiny";
        game.Tap(editor.saveBtn, Settle);
        Assert.Equal("Saved as Tiny.json", editor.Status);
        Assert.True(File.Exists(Path.Combine(game.Folder.Path, "levels", "Tiny.json")));

        // The cursor still stands on the gate, where BuildLevel left it. Deleting it makes the
        // draft differ from the saved file, so the later check proves that opening the row really
        // loads the level.
        game.Host.TapKey(Key.Delete);
        Assert.Equal("b1 H . B1 .", editor.Editor.Draft.ToSketch().Trim());
        game.Tap(editor.openBtn, Settle);
        LevelListUI list = game.Screens.LevelListUI!;
        Assert.True(GamePlayDriver.IsShowing(list));
        Assert.Equal(["Tiny"], list.Rows.Select(r => r.GetComponentInChildren<UIText>()!.Text));
        game.Tap(list.Rows[0], Settle);

        Assert.True(GamePlayDriver.IsShowing(editor));
        Assert.Equal("b1 H . B1 .G", editor.Editor.Draft.ToSketch().Trim());
        Assert.Equal("Tiny", editor.Title);
    }

    [Fact]
    public void Copy_and_paste_go_through_the_clipboard_and_sharing_without_a_server_says_so()
    {
        using var game = new GamePlayDriver();
        LevelEditorUI editor = OpenEditor(game);
        game.Host.Device.Clipboard.SetText("b H . B1 G");

        Ctrl(game, Key.V);
        // The bare b of the pasted text comes back as b1, since a draft writes body pieces with
        // their number.
        Assert.Equal("b1 H . B1 G", editor.Editor.Draft.ToSketch().Trim());
        // Two steps right land on the empty cell at x = 2, which relies on the cursor being at x =
        // 0 after the paste. The piece is painted without changing its value and reads +2.
        game.Host.TapKey(Key.Digit9);
        game.Host.TapKey(Key.Right);
        game.Host.TapKey(Key.Right);
        game.Host.TapKey(Key.Space);
        Ctrl(game, Key.C);
        // The copied text ends with a line break, unlike the trimmed sketches compared elsewhere.
        Assert.Equal("b1 H +2 B1 G\n", game.Host.Device.Clipboard.GetText());

        game.Host.Device.Clipboard.SetText("no level here");
        game.Tap(editor.pasteBtn, Settle);
        Assert.StartsWith("The clipboard holds no level", editor.Status, StringComparison.Ordinal);

        game.Tap(editor.shareBtn, Settle);
        Assert.Equal("Sharing needs a server (start the game with --server)", editor.Status);
    }

    [Fact]
    public void The_cell_a_broken_rule_names_is_marked_until_it_is_mended()
    {
        using var game = new GamePlayDriver();
        LevelEditorUI editor = OpenEditor(game);
        // The body at x = 0 and the head at x = 2 do not touch. The rule names the body's cell, so
        // the mark must sit on cell 0.
        editor.Open(LevelDraft.FromSketch("b . H B1 G"), string.Empty, null);
        game.Host.RunFrames(2);
        UIRect mark = editor.board!.problemRect!;

        Assert.Equal("Place the head and a body piece next to it", editor.rulesText!.Text);
        Assert.True(mark.SceneObject.ActiveSelf);
        Assert.Equal(editor.board.cellRects[0].ScreenRect.Center, mark.ScreenRect.Center);

        editor.Editor.MoveCursorTo(new Vec2i(1, 0));
        // A draft holds one head, so painting it at x = 1 also takes it away from x = 2. That
        // gives b H . B1 G, which is solvable, and the mark goes.
        editor.PickTool(EditorTool.Head);
        game.Host.TapKey(Key.Space);
        Assert.True(game.Host.RunUntil(() => editor.Verdict?.Kind == VerdictKind.Won, SearchFrames));
        Assert.False(mark.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_click_on_the_board_paints_the_cell_under_it()
    {
        using var game = new GamePlayDriver();
        LevelEditorUI editor = OpenEditor(game);
        game.Tap(editor.toolButtons[(int)EditorTool.Rock], Settle);
        // Cells are stored row by row, so (x, y) is at x + y * width; on a board 6 wide, (2, 3)
        // would be index 20.
        Rect cell = editor.board!.cellRects[2 + (3 * editor.Editor.Draft.Width)].ScreenRect;

        // Press and release each get a frame of their own; without the step between them the input
        // would only see the released button.
        game.Host.Input.Feed.SetMouse(cell.Center, pressed: true);
        game.Host.Step();
        game.Host.Input.Feed.SetMouse(cell.Center, pressed: false);
        game.Host.Step();

        Assert.Equal(EditorThing.Rock, editor.Editor.Draft[new Vec2i(2, 3)].Thing);
        Assert.Equal(new Vec2i(2, 3), editor.Editor.Cursor);
    }

    [Fact]
    public void A_drag_over_the_board_paints_a_line_that_one_undo_takes_back()
    {
        using var game = new GamePlayDriver();
        LevelEditorUI editor = OpenEditor(game);
        game.Tap(editor.toolButtons[(int)EditorTool.Water], Settle);
        int width = editor.Editor.Draft.Width;
        // Index 1 * width is the first cell of row 1, and the end point is four cells further on,
        // so the drag covers x = 0 to 4.
        Vec2 from = editor.board!.cellRects[1 * width].ScreenRect.Center;
        Vec2 to = editor.board.cellRects[(1 * width) + 4].ScreenRect.Center;

        game.Host.Swipe(from, to, frames: 12);

        Assert.Equal(
            [EditorFloor.Water, EditorFloor.Water, EditorFloor.Water, EditorFloor.Water, EditorFloor.Water],
            Enumerable.Range(0, 5).Select(x => editor.Editor.Draft[new Vec2i(x, 1)].Floor));
        // The cell in the neighbouring row shows that the stroke did not spill over.
        Assert.Equal(EditorFloor.Ground, editor.Editor.Draft[new Vec2i(0, 2)].Floor);
        // A single undo has to restore all five cells, so the whole drag must count as one edit.
        editor.OnUndoButton();
        Assert.All(Enumerable.Range(0, 5), x => Assert.Equal(EditorFloor.Ground, editor.Editor.Draft[new Vec2i(x, 1)].Floor));
    }

    /// <summary>
    /// Expects the game to be in a level, since the way leads through its pause button, the
    /// settings and the main menu. The final check stops a test here if the editor did not open.
    /// </summary>
    internal static LevelEditorUI OpenEditor(GamePlayDriver game)
    {
        game.Tap(game.Screens.GameplayUI!.PauseBtn, Settle);
        game.Tap(game.Screens.SettingUI!.mainMenuBtn, Settle);
        game.Tap(game.Screens.MainMenuUI!.CreateBtn, Settle);
        LevelEditorUI editor = game.Screens.LevelEditorUI!;
        Assert.True(GamePlayDriver.IsShowing(editor));
        return editor;
    }

    // "b H . B1 G" on a 5 x 1 board (the gate on ground), all from the keyboard but the size.
    private static void BuildLevel(GamePlayDriver game, LevelEditorUI editor)
    {
        for (int i = 0; i < 5; i++)
        {
            game.Tap(editor.heightLessBtn, 2);
        }

        // Only the height was changed, so a new board must already be 5 wide. The key sequence
        // below counts on that size.
        Assert.Equal("5 × 1", editor.sizeText!.Text);
        // Paints a body at x = 0 and a head at x = 1, then skips a cell. The block at x = 3 starts
        // with value 2, so Minus brings it to 1. The gate at x = 4 comes last, which the undo test
        // depends on.
        foreach (Key key in new[] { Key.Digit5, Key.Space, Key.Right, Key.Digit4, Key.Space, Key.Right, Key.Right, Key.Digit7, Key.Enter, Key.Minus, Key.Right, Key.Digit6, Key.Space })
        {
            game.Host.TapKey(key);
        }
    }

    private static void Ctrl(GamePlayDriver game, Key key)
    {
        // Control is held around the tapped key. The step after its release lets the input see it,
        // so the next key is not taken for another shortcut.
        game.Host.Input.Feed.SetKey(Key.LeftControl, true);
        game.Host.TapKey(key);
        game.Host.Input.Feed.SetKey(Key.LeftControl, false);
        game.Host.Step();
    }
}
