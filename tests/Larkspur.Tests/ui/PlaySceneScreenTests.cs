/*
 * Runs the play scene through GamePlayDriver and checks what the player would see and what the
 * profile keeps after controls are pressed. Tests go either through the driver's own Tap or
 * through Press, which feeds pointer positions to the host, and OpenLevelList chains several
 * presses into one route. Results are read from the screens and from shared state such as
 * GameStats, SoundManager.Instance and the driver's Profile. That state follows the running game,
 * so the restart test ends its first driver before it builds the second.
 */
using Larkspur.Engine;
using Larkspur.Tests.Framework;
using Larkspur.Tests.Scenes;
using Quillfen;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.UI;

/// <summary>The screens in the real play scene, pressed with the pointer as a finger would.</summary>
public sealed class PlaySceneScreenTests
{
    [Fact]
    public void Building_the_play_scene_plays_no_result_screen_sound()
    {
        using var game = new GamePlayDriver();

        // The result screens exist in the scene from the start but must stay silent until shown,
        // so neither loop may be among the sounds played while building.
        Assert.DoesNotContain(SoundManager.Instance.PlayedSounds, s => s is ScreenRig.HappyLoop or ScreenRig.SadLoop);
        Assert.Empty(game.Host.Errors.Select(e => e.Message));
    }

    [Fact]
    public void The_hud_skip_after_an_earned_ad_opens_the_win_screen_with_sixty_and_next_plays_level_two()
    {
        using var game = new GamePlayDriver();
        QFGameConfig.Instance.IsDebugMode = true;
        QFGameConfig.Instance.DebugConfig = new QFDebugDataModel { IsSkipAds = true };

        game.Tap(game.Screens.GameplayUI!.SkipLevelBtn);

        Assert.True(GamePlayDriver.IsShowing(game.Screens.WinGameUI));
        Assert.Equal("+60", game.Screens.WinGameUI!.diamondCollectedTxt!.Text);
        Assert.Equal(2, GamePlayDriver.Profile.LevelCurrent);

        game.Tap(game.Screens.WinGameUI.NextBtn);
        // Loading the next level takes a while, so the test waits until swipes are accepted.
        // RunUntil gives false if that does not happen within the limit, which fails here rather
        // than in a later check.
        Assert.True(game.Host.RunUntil(() => game.TakesSwipe, 600));
        Assert.Equal("Level 2", game.Header);
        Assert.Equal(60, GamePlayDriver.Profile.DiamondCollected);
        Assert.Equal("60", game.Screens.GameplayUI.diamondCollectedTxt!.Text);
    }

    [Fact]
    public void A_level_picked_from_the_menu_while_a_bonus_is_pending_starts_as_that_normal_level()
    {
        using var game = new GamePlayDriver();
        // Set before the list is opened, so that the choice of a level has a pending bonus to
        // cancel.
        game.Flow.isPlayBonusLevel = true;
        SelectLevel levels = game.Screens.SelectLevel!;

        OpenLevelList(game);
        Assert.Equal(GamePlaySceneBuilder.TotalLevel, levels.LevelButtons.Count(b => b.SceneObject.ActiveInHierarchy));
        // Buttons stand in level order from 1, so index 11 is level 12.
        Press(game, levels.LevelButtons[11].button!);
        Assert.True(game.Host.RunUntil(() => game.TakesSwipe, 600));

        Assert.Equal("Level 12", game.Header);
        Assert.Equal(12, game.Level.level);
        Assert.False(game.Flow.isPlayBonusLevel);
        Assert.Equal(12, GamePlayDriver.Profile.LevelCurrent);
        Assert.False(GamePlayDriver.IsShowing(levels));
        Assert.False(GamePlayDriver.IsShowing(game.Screens.MainMenuUI));

        // The level start took the pooled buttons back; the list shows them all again.
        OpenLevelList(game);
        // Comparing the whole sequence with 1 to TotalLevel catches a missing, doubled or
        // misplaced button, which a count alone would let through.
        Assert.Equal(Enumerable.Range(1, GamePlaySceneBuilder.TotalLevel), levels.LevelButtons.Where(b => b.SceneObject.ActiveInHierarchy).Select(b => b.level));
        Assert.All(levels.LevelButtons, b => Assert.Same(levels.contentView, b.Transform.Parent));
    }

    [Fact]
    public void Music_switched_off_in_the_scene_stays_off_when_the_game_starts_again()
    {
        // Declared ahead of both drivers, and using declarations are disposed in reverse order, so
        // the folder outlives the second game. The first game sits in its own block and has ended
        // before the second reads the save.
        using var folder = new TempDataFolder();
        using (var first = new GamePlayDriver(folder.Folder))
        {
            Press(first, first.Screens.GameplayUI!.PauseBtn!);
            Press(first, first.Screens.SettingUI!.musicToggle!.toggle!.GetComponent<UIToggle>()!);
            Assert.Equal(0, GamePlayDriver.Profile.MusicVolume);
            Press(first, first.Screens.SettingUI.backBtn!);
            Assert.Equal(GameStatus.Playing, GameStats.Stats);
            Assert.False(GamePlayDriver.IsShowing(first.Screens.SettingUI));
        }

        using var again = new GamePlayDriver(folder.Folder);
        Press(again, again.Screens.GameplayUI!.PauseBtn!);
        SettingInfo music = again.Screens.SettingUI!.musicToggle!;
        Assert.Same(music.offSp, music.iconImg!.Picture);
        // The handle rests at minus range when the switch is off and at plus range when it is on,
        // so the sign tells the state that the player sees.
        Assert.Equal(-ToggleUI.range, music.toggle!.handleRect!.AnchoredPosition.X);
        Assert.False(SoundManager.Instance.IsMusicSettingOn);

        Press(again, music.toggle.GetComponent<UIToggle>()!);
        Assert.Equal(1, GamePlayDriver.Profile.MusicVolume);
        Assert.True(SoundManager.Instance.IsMusicSettingOn);
        Assert.Equal(ToggleUI.range, music.toggle.handleRect.AnchoredPosition.X);
    }

    /// <summary>
    /// Goes from the HUD through pause and settings to the main menu and then to the level list.
    /// The HUD has to be showing at the start, and the checks on the way make a broken step fail
    /// where it happens.
    /// </summary>
    private static void OpenLevelList(GamePlayDriver game)
    {
        Press(game, game.Screens.GameplayUI!.PauseBtn!);
        Assert.Equal(GameStatus.Pause, GameStats.Stats);
        Press(game, game.Screens.SettingUI!.mainMenuBtn!);
        Assert.True(GamePlayDriver.IsShowing(game.Screens.MainMenuUI));
        Press(game, game.Screens.MainMenuUI!.SelectLevelBtn!);
        Assert.True(GamePlayDriver.IsShowing(game.Screens.SelectLevel));
    }

    /// <summary>A finger down and up on the middle of <paramref name="control"/>, then time for the screens' clips.</summary>
    private static void Press(GamePlayDriver game, UISelectable control)
    {
        // The pointer is sent to a place, not to a control, so a hidden control is refused here
        // instead of the press landing on whatever else lies there.
        Assert.True(control.SceneObject.ActiveInHierarchy, $"'{control.Name}' is not on the screen");
        Vec2 at = control.UIRect!.ScreenRect.Center;
        game.Host.Input.Feed.SetMouse(at, pressed: true);
        // This step lies between down and up, so the host sees the press in a frame of its own.
        // Without it the second SetMouse would replace the first before any frame ran.
        game.Host.Step();
        game.Host.Input.Feed.SetMouse(at, pressed: false);
        game.Host.RunSeconds(0.5f);
    }
}
