/*
 * Presses the back key from several starting screens and checks which panels show afterwards and
 * what the game status is. Cases names a starting place, Reach taps or plays its way there, and
 * Showing reads the visible panels back in its own fixed order, so expected arrays must list names
 * in that order. The other tests cover an action queued on the app's back list and a pause screen
 * caught while it is still closing.
 */
using Quillfen;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.Scenes;

/// <summary>The back key (Escape) on the play scene's screens, with nothing on the app's back list.</summary>
public sealed class PanelBackKeyTests
{
    // Enough for a close clip to end and a level to be built.
    private const int Settle = 30;

    /// <summary>
    /// The first string picks the branch in Reach; "popup over play" has no branch of its own and
    /// lands in its default, which opens a notification. Back from the level list leads to the main
    /// menu, while back on the menu itself, or on the win screen, leaves that screen up.
    /// </summary>
    public static TheoryData<string, string[], GameStatus> Cases => new()
    {
        { "playing", [nameof(UIController.GameplayUI), nameof(UIController.SettingUI)], GameStatus.Pause },
        { "paused", [nameof(UIController.GameplayUI)], GameStatus.Playing },
        { "level list", [nameof(UIController.MainMenuUI)], GameStatus.Pause },
        { "main menu", [nameof(UIController.MainMenuUI)], GameStatus.Pause },
        { "won", [nameof(UIController.WinGameUI)], GameStatus.Pause },
        { "popup over play", [nameof(UIController.GameplayUI)], GameStatus.Playing },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_back_key_presses_the_way_back_of_the_screen_on_top(string where, string[] showingAfter, GameStatus statusAfter)
    {
        using var game = new GamePlayDriver();
        Reach(game, where);

        game.PressBack(Settle);

        Assert.Equal(showingAfter, Showing(game));
        Assert.Equal(statusAfter, GameStats.Stats);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void An_action_on_the_app_back_list_runs_instead_and_the_next_press_pauses()
    {
        using var game = new GamePlayDriver();
        int ran = 0;
        GameManager.Instance.AddButtonBackAction(() => ran++);
        game.Host.Step();

        game.PressBack(Settle);

        Assert.Equal(1, ran);
        Assert.Equal([nameof(UIController.GameplayUI)], Showing(game));
        Assert.Equal(GameStatus.Playing, GameStats.Stats);

        game.PressBack(Settle);

        // The count staying at 1 shows that the first press used the action up, so this second
        // press gets through to the HUD and pauses.
        Assert.Equal(1, ran);
        Assert.Equal([nameof(UIController.GameplayUI), nameof(UIController.SettingUI)], Showing(game));
    }

    [Fact]
    public void Back_just_after_resuming_pauses_again_and_the_pause_screen_stays()
    {
        using var game = new GamePlayDriver();
        game.Tap(game.Screens.GameplayUI!.PauseBtn, Settle);
        // One frame only, so the close clip has begun but not ended: the status is already Playing
        // while the panel is still up. Waiting for Settle frames here would let the clip finish
        // and lose the case under test.
        game.Tap(game.Screens.SettingUI!.backBtn, frames: 1);
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
        Assert.True(game.Screens.SettingUI.IsClosing);

        game.PressBack(Settle);

        Assert.Equal([nameof(UIController.GameplayUI), nameof(UIController.SettingUI)], Showing(game));
        Assert.Equal(GameStatus.Pause, GameStats.Stats);
    }

    private static void Reach(GamePlayDriver game, string where)
    {
        UIController screens = game.Screens;
        switch (where)
        {
            case "playing":
                break;
            case "paused":
                game.Tap(screens.GameplayUI!.PauseBtn, Settle);
                break;
            case "main menu":
                game.Tap(screens.GameplayUI!.PauseBtn, Settle);
                game.Tap(screens.SettingUI!.mainMenuBtn, Settle);
                break;
            case "level list":
                game.Tap(screens.GameplayUI!.PauseBtn, Settle);
                game.Tap(screens.SettingUI!.mainMenuBtn, Settle);
                game.Tap(screens.MainMenuUI!.SelectLevelBtn, Settle);
                // Needed because the expected result is the main menu showing, which is also what
                // back leaves when pressed on the menu itself; without this check a tap that
                // failed to open the list would still pass.
                Assert.True(GamePlayDriver.IsShowing(screens.SelectLevel));
                break;
            case "won":
                game.Play(game.Solution(1));
                break;
            default:
                UIPopUpManager.Instance!.CreateNotificationPopUp("Notice", "Nothing to see.");
                game.Host.RunFrames(Settle);
                break;
        }
    }

    // The shown screens in drawing order.
    private static string[] Showing(GamePlayDriver game)
    {
        UIController screens = game.Screens;
        var names = new List<string>();
        foreach ((string name, Panel? panel) in new (string, Panel?)[]
        {
            (nameof(UIController.GameplayUI), screens.GameplayUI),
            (nameof(UIController.MainMenuUI), screens.MainMenuUI),
            (nameof(UIController.SelectLevel), screens.SelectLevel),
            (nameof(UIController.WinGameUI), screens.WinGameUI),
            (nameof(UIController.LoseGameUI), screens.LoseGameUI),
            (nameof(UIController.SettingUI), screens.SettingUI),
        })
        {
            if (GamePlayDriver.IsShowing(panel))
            {
                names.Add(name);
            }
        }

        return [.. names];
    }
}
