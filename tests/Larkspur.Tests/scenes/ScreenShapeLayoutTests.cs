/*
 * Drives the running game headlessly from screen to screen and measures the screen rectangles of
 * its UI and of the camera's view. The first test walks one long path in which each screen is
 * reached from the one before, so its steps can't be reordered freely. At each stop Check gathers
 * rectangles through Parts, tests them with Inside and Overlap, and adds its findings to one
 * shared list that is asserted at the end. The other two tests compare the camera's pixel
 * rectangle with the HUD's, on wide windows and across live resizes.
 */
using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.Scenes;

/// <summary>
/// Every screen of the real game laid out on windows of many shapes: nothing leaves the game's
/// area and no control or text covers another; a window wider than 4:3 puts the board in the
/// middle with the HUD beside it.
/// </summary>
public sealed class ScreenShapeLayoutTests
{
    /// <summary>
    /// Frames run after a tap or a screen change before anything is measured, so that rectangles
    /// aren't read in the middle of a transition.
    /// </summary>
    private const int Settle = 30;

    /// <summary>
    /// Window sizes before letterboxing. GameArea leaves the wide rows whole and cuts 1080 x 2340
    /// down to 1080 x 1920.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 960, 540 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 1080, 2340 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_fits_the_window_without_overlaps(int windowWidth, int windowHeight)
    {
        (int width, int height) = GameArea(windowWidth, windowHeight);
        using var game = new GamePlayDriver(screenWidth: width, screenHeight: height);
        UIController screens = game.Screens;
        // Problems are collected rather than asserted one by one, so a single run lists the faults
        // of all the screens it visits.
        var problems = new List<string>();

        Check(game, "HUD", screens.GameplayUI!.SceneObject, problems);
        game.Tap(screens.GameplayUI.PauseBtn, Settle);
        Check(game, "settings", screens.SettingUI!.SceneObject, problems);
        game.Tap(screens.SettingUI.mainMenuBtn, Settle);
        Check(game, "main menu", screens.MainMenuUI!.SceneObject, problems);
        game.Tap(screens.MainMenuUI.CreateBtn, Settle);
        Check(game, "editor", screens.LevelEditorUI!.SceneObject, problems);
        // The same editor screen is measured again with an 8 x 8 board; two frames let the layout
        // follow the new size.
        screens.LevelEditorUI.Editor.Resize(8, 8);
        game.Host.RunFrames(2);
        Check(game, "editor, 8 x 8", screens.LevelEditorUI.SceneObject, problems);
        game.Tap(screens.LevelEditorUI.openBtn, Settle);
        Check(game, "own levels", screens.LevelListUI!.SceneObject, problems);
        // The list is hidden and shown again by hand with no shared levels, and its action row is
        // switched on so that the row is measured too.
        screens.LevelListUI.SceneObject.SetActive(false);
        screens.LevelListUI.ShowShared(null);
        screens.LevelListUI.actionRow!.SetActive(true);
        game.Host.RunFrames(Settle);
        Check(game, "shared levels", screens.LevelListUI.SceneObject, problems);
        // The list was opened directly, so it is hidden and the main menu activated by hand; the
        // next tap needs the menu's button on screen.
        screens.LevelListUI.SceneObject.SetActive(false);
        screens.MainMenuUI.Active();
        game.Host.RunFrames(Settle);
        game.Tap(screens.MainMenuUI.SelectLevelBtn, Settle);
        Check(game, "level list", screens.SelectLevel!.SceneObject, problems);
        game.Tap(screens.SelectLevel.LevelButtons[0].button, Settle);
        // The level has to finish starting before the solution's swipes are played. The first
        // button opens level 1, hence Solution(1).
        game.RunUntilIdle();
        game.Play(game.Solution(1));
        Check(game, "win", screens.WinGameUI!.SceneObject, problems);
        game.Tap(screens.WinGameUI.NextBtn, Settle);
        game.RunUntilIdle();
        UIPopUpManager.Instance!.CreateNotificationPopUp("Notice", "Nothing to see here, all is well.");
        game.Host.RunFrames(Settle);
        Check(game, "popup", UIPopUpManager.Instance.ListPopUp[^1], problems);
        // The popup is hidden before the lose screen is called up, which keeps it from lying over
        // what is measured next.
        UIPopUpManager.Instance.ListPopUp[^1].SetActive(false);
        screens.GotoLoseGameUI();
        game.Host.RunFrames(Settle);
        Check(game, "lose", screens.LoseGameUI!.SceneObject, problems);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(960, 540)]
    public void On_a_wide_window_the_board_is_large_and_centred_with_the_hud_beside_it(int width, int height)
    {
        using var game = new GamePlayDriver(screenWidth: width, screenHeight: height);
        Rect board = game.Camera.PixelRect;
        Assert.Equal(width * 0.5f, board.Center.X, 1f);
        // At a height of 1080 the board's view must be at least 972 pixels tall.
        Assert.True(board.Height >= height * 0.9f, $"the board's view {board} is short of the window's height {height}");

        GameplayUI hud = game.Screens.GameplayUI!;
        foreach (UIButton button in new[] { hud.PauseBtn!, hud.ReplayBtn!, hud.SkipLevelBtn! })
        {
            Rect rect = button.UIRect!.ScreenRect;
            // Either side of the board will do for a button; only the horizontal extents are
            // compared, and touching edges pass.
            Assert.True(rect.Max.X <= board.Min.X || rect.Min.X >= board.Max.X, $"{button.Name} at {rect} lies over the board's view {board}");
        }

        Rect level = hud.levelTxt!.UIRect!.ScreenRect;
        Assert.True(level.Max.X <= board.Min.X, $"the level header at {level} is not left of the board {board}");
    }

    [Fact]
    public void Resizing_between_tall_and_wide_switches_the_layout_live_and_back_as_built()
    {
        using var game = new GamePlayDriver(screenWidth: 540, screenHeight: 960);
        GameplayUI hud = game.Screens.GameplayUI!;
        // Both rectangles are taken before any resize, as the reference for the return to the tall
        // window.
        Rect pauseTall = hud.PauseBtn!.UIRect!.ScreenRect;
        Rect boardTall = game.Camera.PixelRect;

        game.Host.Display.ScreenWidth = 1920;
        game.Host.Display.ScreenHeight = 1080;
        game.Host.RunFrames(2);
        Rect boardWide = game.Camera.PixelRect;
        // The middle of a 1920 wide window is 960, so the centre may be off by less than 10
        // pixels.
        Assert.True(boardWide.Height > 1000f && boardWide.Center.X is > 950f and < 970f, $"wide board view {boardWide}");
        Assert.True(hud.PauseBtn.UIRect.ScreenRect.Max.X <= boardWide.Min.X);

        game.Host.Display.ScreenWidth = 540;
        game.Host.Display.ScreenHeight = 960;
        game.Host.RunFrames(2);
        // Compared without a tolerance: going wide and back must leave no rounding or drift
        // behind.
        Assert.Equal(pauseTall, hud.PauseBtn.UIRect.ScreenRect);
        Assert.Equal(boardTall, game.Camera.PixelRect);
    }

    // The game's area of a window, as the desktop letterboxes it.
    private static (int Width, int Height) GameArea(int width, int height)
    {
        // Wider than 4:3 keeps the whole window: 1280 x 720 gives 3840 > 2880. Exactly 4:3 falls
        // through to the 9:16 cut below. The products are taken as long so that large sizes can't
        // overflow.
        if ((long)width * 3 > (long)height * 4)
        {
            return (width, height);
        }

        // Too wide for 9:16 trims the width, otherwise the height is trimmed. For 1080 x 2340,
        // 17280 is not above 21060, so the width stays and the height becomes 1080 * 16 / 9 =
        // 1920.
        return (long)width * 16 > (long)height * 9 ? ((int)Math.Round(height * 9.0 / 16.0), height) : (width, (int)Math.Round(width * 16.0 / 9.0));
    }

    private static void Check(GamePlayDriver game, string screen, SceneObject root, List<string> problems)
    {
        var screenRect = new Rect(0f, 0f, game.Host.Display.ScreenWidth, game.Host.Display.ScreenHeight);
        List<(string Name, Rect Rect)> parts = Parts(root);
        // An empty screen is a problem in itself; without this, the loops below would have nothing
        // to test and the screen would pass.
        if (parts.Count == 0)
        {
            problems.Add($"{screen}: nothing found");
        }

        foreach ((string name, Rect rect) in parts)
        {
            if (!Inside(rect, screenRect, 0.5f))
            {
                problems.Add($"{screen}: {name} at {rect} leaves the {screenRect.Width}x{screenRect.Height} screen");
            }
        }

        for (int i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no part with itself.
            for (int j = i + 1; j < parts.Count; j++)
            {
                if (Overlap(parts[i].Rect, parts[j].Rect))
                {
                    problems.Add($"{screen}: {parts[i].Name} {parts[i].Rect} covers {parts[j].Name} {parts[j].Rect}");
                }
            }
        }
    }

    /// <summary>
    /// What the player reads or presses: each control (with what is on it), each scroll list and
    /// the account row as one, and every text elsewhere.
    /// </summary>
    private static List<(string Name, Rect Rect)> Parts(SceneObject root)
    {
        var found = new List<(string, Rect)>();
        void Walk(Transform t)
        {
            SceneObject obj = t.SceneObject;
            // An inactive object, or one without a UIRect, ends the walk here, so its children
            // aren't looked at either.
            if (!obj.ActiveSelf || obj.GetComponent<UIRect>() is not { } rect)
            {
                return;
            }

            // These count as one part and the walk stops, since a button's own label lies on the
            // button and would be reported as an overlap.
            if (obj.Name == "Account" || obj.GetComponent<UIScrollList>() is not null || obj.GetComponent<UISelectable>() is not null)
            {
                found.Add((obj.Name, rect.ScreenRect));
                return;
            }

            // Empty text is skipped because it shows nothing. The walk goes on below a text, so
            // its children are still found.
            if (obj.GetComponent<UIText>() is { Text.Length: > 0 })
            {
                found.Add((obj.Name + " text", rect.ScreenRect));
            }

            for (int i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }

        Walk(root.Transform);
        return found;
    }

    private static bool Inside(Rect inner, Rect outer, float slack) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.Max.X <= outer.Max.X + slack && inner.Max.Y <= outer.Max.Y + slack;

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes. With a ending at 100, b starting
    /// at 99.6 is only touching, while b starting at 99 overlaps if the heights do too.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.Max.X - 0.5f && b.X < a.Max.X - 0.5f && a.Y < b.Max.Y - 0.5f && b.Y < a.Max.Y - 0.5f;
}
