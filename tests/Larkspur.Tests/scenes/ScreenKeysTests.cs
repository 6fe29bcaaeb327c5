/*
 * Plays the real game by key presses and checks the main, replay, music, arrow and Tab keys on its
 * screens. Each test makes its own GamePlayDriver, reaches a screen by keys, taps or a solved
 * level, and waits for Settle frames or until the game is idle before reading the result. Focus is
 * read from the ScreenKeys component: Keys finds it, Ring gives the object that marks the focused
 * control, and AssertRingAround compares the two on the screen.
 */
using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.Scenes;

/// <summary>The keyboard on the play scene's screens, in the real game, headless.</summary>
public sealed class ScreenKeysTests
{
    // Enough for a close clip to end and a level to be built.
    private const int Settle = 30;

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_main_key_on_the_win_screen_starts_the_next_level(Key key)
    {
        using var game = new GamePlayDriver();
        game.Play(game.Solution(1));
        Assert.True(GamePlayDriver.IsShowing(game.Screens.WinGameUI));

        game.Host.TapKey(key);
        game.RunUntilIdle();

        Assert.False(GamePlayDriver.IsShowing(game.Screens.WinGameUI));
        Assert.Equal("Level 2", game.Header);
        Assert.True(game.TakesSwipe);
    }

    [Fact]
    public void Enter_plays_from_the_main_menu_and_resumes_from_the_pause_screen()
    {
        using var game = new GamePlayDriver();
        game.Host.TapKey(Key.P);
        game.Host.RunFrames(Settle);
        Assert.True(GamePlayDriver.IsShowing(game.Screens.SettingUI));
        Assert.Equal(GameStatus.Pause, GameStats.Stats);

        game.Host.TapKey(Key.Enter);
        game.Host.RunFrames(Settle);
        Assert.False(GamePlayDriver.IsShowing(game.Screens.SettingUI));
        Assert.Equal(GameStatus.Playing, GameStats.Stats);

        game.Tap(game.Screens.GameplayUI!.PauseBtn, Settle);
        game.Tap(game.Screens.SettingUI!.mainMenuBtn, Settle);
        Assert.True(GamePlayDriver.IsShowing(game.Screens.MainMenuUI));

        game.Host.TapKey(Key.Space);
        game.RunUntilIdle();
        Assert.False(GamePlayDriver.IsShowing(game.Screens.MainMenuUI));
        Assert.True(game.TakesSwipe);
    }

    [Theory]
    [InlineData("hud")]
    [InlineData("lose")]
    public void R_presses_the_replay_button_of_the_screen(string where)
    {
        using var game = new GamePlayDriver();
        UIButton replay = game.Screens.GameplayUI!.ReplayBtn!;
        if (where == "lose")
        {
            // The lose screen is opened directly, without losing a level. The variable then points
            // at that screen's own button, so the count shows whether R goes to the screen on top
            // and not to the HUD's button.
            game.Screens.GotoLoseGameUI();
            game.Host.RunFrames(Settle);
            replay = game.Screens.LoseGameUI!.ReplayLevelBtn!;
        }

        // Counting clicks catches a key handled twice, which a look at the restarted level could
        // miss.
        int pressed = 0;
        replay.OnClick.AddListener(() => pressed++);
        game.Host.TapKey(Key.R);

        Assert.Equal(1, pressed);
    }

    [Fact]
    public void The_arrows_walk_the_level_list_and_Enter_plays_the_level_under_the_ring()
    {
        using var game = new GamePlayDriver();
        game.Tap(game.Screens.GameplayUI!.PauseBtn, Settle);
        game.Tap(game.Screens.SettingUI!.mainMenuBtn, Settle);
        game.Tap(game.Screens.MainMenuUI!.SelectLevelBtn, Settle);
        ScreenKeys keys = Keys(game);

        // From level 1, the level the list opens on: two to the right, one row down, one back left.
        foreach (Key key in new[] { Key.Right, Key.Right, Key.Down, Key.Left })
        {
            game.Host.TapKey(key);
        }

        // Level 1 has index 0; two steps right give 2, a row down adds 4 and one step left gives
        // 5, which is level 6. The index therefore depends on rows of four and must change with
        // the grid's width.
        Assert.Equal(game.Screens.SelectLevel!.LevelButtons[5].button, keys.Focused);
        AssertRingAround(game, keys.Focused!);

        game.Host.TapKey(Key.Enter);
        game.RunUntilIdle();
        Assert.Equal("Level 6", game.Header);
    }

    [Fact]
    public void Walking_down_the_level_list_scrolls_the_ring_into_view()
    {
        using var game = new GamePlayDriver();
        game.Tap(game.Screens.GameplayUI!.PauseBtn, Settle);
        game.Tap(game.Screens.SettingUI!.mainMenuBtn, Settle);
        game.Tap(game.Screens.MainMenuUI!.SelectLevelBtn, Settle);
        ScreenKeys keys = Keys(game);

        for (int i = 0; i < 8; i++)
        {
            game.Host.TapKey(Key.Down);
        }

        UIScrollList list = keys.Focused!.GetComponentInParent<UIScrollList>()!;
        Rect view = list.UIRect!.ScreenRect, item = keys.Focused.UIRect!.ScreenRect;
        // Confirms that eight rows down really needed scrolling; without it, an item that was in
        // view from the start would satisfy the range checks.
        Assert.True(list.ScrollOffset.Y > 0f);
        // Both the lower and upper edges must be in view, so a row left half cut off fails.
        Assert.InRange(item.Min.Y, view.Min.Y, view.Max.Y);
        Assert.InRange(item.Max.Y, view.Min.Y, view.Max.Y);
    }

    [Fact]
    public void Tab_visits_every_control_of_the_pause_screen_and_comes_round_again_and_a_click_hides_the_ring()
    {
        using var game = new GamePlayDriver();
        game.Host.TapKey(Key.Escape);
        game.Host.RunFrames(Settle);
        ScreenKeys keys = Keys(game);
        // The number of stops Tab should make: controls that are active, enabled and interactable,
        // leaving out text fields. Hidden or disabled ones must not be counted or the distinct
        // count below would not match.
        int controls = game.Screens.SettingUI!.GetComponentsInChildren<UISelectable>().Count(c => c is { IsActiveAndEnabled: true, Interactable: true } and not UITextField);

        var seen = new List<UISelectable>();
        // Runs one press more than there are controls, so the last lands on the first again: with
        // five controls, six presses give six entries, five of them distinct.
        for (int i = 0; i <= controls; i++)
        {
            game.Host.TapKey(Key.Tab);
            seen.Add(keys.Focused!);
        }

        Assert.Equal(controls, seen.Distinct().Count());
        Assert.Equal(game.Screens.SettingUI.backBtn, seen[0]);
        Assert.Equal(seen[0], seen[^1]);
        AssertRingAround(game, seen[^1]);

        game.Host.Click(new Vec2(5f, 5f));
        // Focus and the ring object are checked apart, since a ring left active after focus is
        // cleared would still mark a control on the screen.
        Assert.Null(keys.Focused);
        Assert.False(Ring(game).ActiveInHierarchy);
    }

    [Fact]
    public void Enter_on_a_focused_switch_flips_it_and_M_switches_the_music_from_any_screen()
    {
        using var game = new GamePlayDriver();
        Assert.Equal(1, GamePlayDriver.Profile.MusicVolume);

        game.Host.TapKey(Key.M);
        Assert.Equal(0, GamePlayDriver.Profile.MusicVolume);

        game.Host.TapKey(Key.P);
        game.Host.RunFrames(Settle);
        // The second M is pressed on the pause screen and takes the volume from 0 back to 1; the
        // status check then shows that it did not resume the game as well.
        game.Host.TapKey(Key.M);
        Assert.Equal(1, GamePlayDriver.Profile.MusicVolume);
        Assert.Equal(GameStatus.Pause, GameStats.Stats);

        ScreenKeys keys = Keys(game);
        int vibration = GamePlayDriver.Profile.VibrationVolume;
        // Tabs until focus is inside the vibration switch. With nothing focused the expression is
        // null too, so the loop starts. If 20 presses never reach the switch, Enter acts on some
        // other control and the vibration check below fails.
        for (int i = 0; i < 20 && keys.Focused?.GetComponentInParent<SettingVibration>() is null; i++)
        {
            game.Host.TapKey(Key.Tab);
        }

        Assert.NotNull(keys.Focused);
        game.Host.TapKey(Key.Enter);
        game.Host.RunFrames(Settle);
        Assert.NotEqual(vibration, GamePlayDriver.Profile.VibrationVolume);
        // Enter with nothing focused resumes from this screen, so its still showing proves that
        // the key went to the switch alone.
        Assert.True(GamePlayDriver.IsShowing(game.Screens.SettingUI));
    }

    [Fact]
    public void On_a_popup_Tab_rings_its_button_over_the_popup_and_Enter_presses_it_while_the_screen_below_stays()
    {
        using var game = new GamePlayDriver();
        ScreenKeys keys = Keys(game);
        UIPopUpManager.Instance!.CreateNotificationPopUp("Notice", "Nothing to see.");
        game.Host.RunFrames(Settle);
        SceneObject popUp = UIPopUpManager.Instance.ListPopUp[^1];
        Assert.True(popUp.ActiveInHierarchy);

        game.Host.TapKey(Key.Tab);
        Assert.NotNull(keys.Focused);
        Assert.True(keys.Focused.Transform.IsChildOf(popUp.Transform));
        AssertRingAround(game, keys.Focused);
        // The ring has to move to the popup's canvas; on the canvas of the screen below it could
        // be drawn behind the popup.
        Assert.Same(keys.Focused.UIRect!.Canvas, Ring(game).GetComponent<UIRect>()!.Canvas);

        // R belongs to the screens: a popup over them keeps it from the HUD.
        int replays = 0;
        game.Screens.GameplayUI!.ReplayBtn!.OnClick.AddListener(() => replays++);
        game.Host.TapKey(Key.R);
        game.Host.TapKey(Key.Enter);
        game.Host.RunFrames(Settle);

        // A popup that is hidden and one that is destroyed both count as closed.
        Assert.False(popUp.ActiveInHierarchy && !popUp.IsDestroyed, "Enter left the popup up");
        Assert.Equal(0, replays);
        Assert.True(game.TakesSwipe);
    }

    /// <summary>
    /// Throws when the component is missing, so a broken set-up fails here with a clear message and
    /// not later on a null.
    /// </summary>
    private static ScreenKeys Keys(GamePlayDriver game) =>
        game.Host.FindFirst<ScreenKeys>() ?? throw new InvalidOperationException("no screen keys");

    private static SceneObject Ring(GamePlayDriver game) =>
        game.Host.FindFirst<ScreenKeys>()!.ring!.SceneObject;

    private static void AssertRingAround(GamePlayDriver game, UISelectable control)
    {
        SceneObject ring = Ring(game);
        Assert.True(ring.ActiveInHierarchy);
        Rect around = ring.GetComponent<UIRect>()!.ScreenRect, inside = control.UIRect!.ScreenRect;
        // Strict on all four sides, so a ring exactly the size of its control, or shifted to touch
        // one edge, fails.
        Assert.True(around.Min.X < inside.Min.X && around.Min.Y < inside.Min.Y && around.Max.X > inside.Max.X && around.Max.Y > inside.Max.Y, $"ring {around} does not surround {inside}");
    }
}
