/*
 * Follows the play scene from level to level: which level comes next, what the profile stores,
 * which analytics events go out, and when the win and lose screens replace the HUD. A test sets
 * the profile and scene fields on a FlowRig, starts and builds the level, ends it with WinGame or
 * LoseGame directly instead of playing it, then runs frames or presses a screen's button. The
 * order matters, because the first frame already reads the profile and starts the level. Boards
 * are recognised by comparing the built outline with that of the map expected to be loaded.
 */
using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.Control;

public sealed class LevelFlowTests
{
    private const string WinSound = "event:/SFXs/winGame";

    private static ProfileManager Profile => ProfileManager.Instance;

    /// <summary>
    /// Normal and bonus levels count separately. Winning normal 5 leads to bonus 3, the stored
    /// bonus number. Winning bonus 5 leads on to bonus 6, while winning bonus 4 or 6 returns to
    /// normal 9.
    /// </summary>
    [Theory]
    [InlineData(false, 4, false, 5)]
    [InlineData(false, 5, true, 3)]
    [InlineData(true, 4, false, 9)]
    [InlineData(true, 5, true, 6)]
    [InlineData(true, 6, false, 9)]
    public void A_won_level_is_followed_by_the_next_of_its_series_and_every_fifth_by_a_bonus_level(bool bonus, int level, bool nextBonus, int nextLevel)
    {
        using var rig = new FlowRig();
        Profile.IsShowedTut1 = true;
        // The series not being played gets a number of its own, 9 or 3, so a mix-up of the two
        // shows in the next level and in the stored progress.
        Profile.LevelCurrent = bonus ? 9 : level;
        Profile.LevelBonusCurrent = bonus ? level : 3;
        Profile.TotalLevelUnlocked = 2;
        rig.Flow.isPlayBonusLevel = bonus;
        rig.StartAndBuild();
        Assert.Equal(Header(bonus, level), rig.Header);
        Assert.Equal(FlowRig.Signature(rig.LoadMap(MapPath(bonus, level))), FlowRig.BuiltSignature());

        rig.Flow.WinGame(10);
        Assert.True(rig.RunUntil(() => rig.UI.WinGameUI!.SceneObject.ActiveSelf));
        rig.UI.WinGameUI!.OnNextButton();
        rig.RunUntilBuilt();

        Assert.Equal(Header(nextBonus, nextLevel), rig.Header);
        Assert.Equal(nextLevel, rig.Level.level);
        Assert.Equal(nextBonus, rig.Flow.isPlayBonusLevel);
        Assert.Equal(FlowRig.Signature(rig.LoadMap(MapPath(nextBonus, nextLevel))), FlowRig.BuiltSignature());
        // A win moves on only the series it belongs to, and a bonus win leaves the unlocked count
        // at 2.
        Assert.Equal(bonus ? 9 : level + 1, Profile.LevelCurrent);
        Assert.Equal(bonus ? level + 1 : 3, Profile.LevelBonusCurrent);
        Assert.Equal(bonus ? 2 : level, Profile.TotalLevelUnlocked);
        Assert.Equal([$"level_start index={level}", $"level_completed index={level}", $"level_start index={nextLevel}"], rig.LevelEvents);
        Assert.True(rig.Hud.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
    }

    [Fact]
    public void The_scene_opens_on_the_profile_level_with_the_hud_and_stores_the_number_of_authored_levels()
    {
        using var rig = new FlowRig();
        Profile.LevelCurrent = 7;
        // Set before the first frame, as the scene start copies this number into the profile.
        rig.Level.totalLevel = 25;

        rig.StartAndBuild();

        Assert.Equal("Level 7", rig.Header);
        Assert.Equal(25, Profile.TotalLevel);
        Assert.Equal(60, rig.Host.Clock.TargetFrameRate);
        Assert.True(rig.Hud.SceneObject.ActiveSelf);
        Assert.Equal(FlowRig.Signature(rig.LoadMap(MapLoader.NormalMapPath(7))), FlowRig.BuiltSignature());
        Assert.Equal(2, rig.Snake.Pieces.Count);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void A_win_pauses_play_at_once_and_a_second_later_brings_the_win_sound_and_the_win_screen()
    {
        using var rig = new FlowRig();
        Profile.IsShowedTut1 = true;
        Profile.LevelCurrent = 2;
        rig.StartAndBuild();
        // Taken as a baseline, so the check after the win measures only what that win adds.
        int played = AdsManager.Instance.CountGamePlayAds;

        rig.Flow.WinGame(30);

        Assert.Equal(GameStatus.Pause, GameStats.Stats);
        Assert.Equal(played + 1, AdsManager.Instance.CountGamePlayAds);
        // Progress and events are already there before any further frame runs; only the sound and
        // the screen wait.
        Assert.Equal(["level_start index=2", "level_completed index=2"], rig.LevelEvents);
        Assert.Equal(3, Profile.LevelCurrent);
        Assert.Equal(2, Profile.TotalLevelUnlocked);

        // Stops just short of the full second, so a screen that comes early fails here and a late
        // one fails in the bounded wait below.
        rig.Host.RunSeconds(0.9f);
        Assert.True(rig.Hud.SceneObject.ActiveSelf);
        Assert.False(rig.UI.WinGameUI!.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.Count(WinSound));

        Assert.True(rig.RunUntil(() => rig.UI.WinGameUI.SceneObject.ActiveSelf, 30));
        Assert.False(rig.Hud.SceneObject.ActiveSelf);
        Assert.Equal(1, rig.Count(WinSound));
        Assert.Equal("+30", rig.UI.WinGameUI.diamondCollectedTxt!.Text);
    }

    [Fact]
    public void A_loss_logs_where_the_head_died_then_the_completion_and_half_a_second_later_opens_the_lose_screen()
    {
        using var rig = new FlowRig();
        Profile.IsShowedTut1 = true;
        Profile.LevelCurrent = 4;
        rig.StartAndBuild();
        int played = AdsManager.Instance.CountGamePlayAds;

        rig.Flow.LoseGame(new Vec2i(3, 1));

        Assert.Equal(GameStatus.Pause, GameStats.Stats);
        Assert.Equal(played + 1, AdsManager.Instance.CountGamePlayAds);
        // The location is the cell's x and y joined by an underscore, so (3, 1) becomes 3_1. A
        // lost level is also logged as completed, after its fail event.
        Assert.Equal(["level_start index=4", "level_fail index=4 location=3_1", "level_completed index=4"], rig.LevelEvents);
        rig.Host.RunSeconds(0.4f);
        Assert.False(rig.UI.LoseGameUI!.SceneObject.ActiveSelf);
        Assert.True(rig.RunUntil(() => rig.UI.LoseGameUI.SceneObject.ActiveSelf, 30));
        Assert.False(rig.Hud.SceneObject.ActiveSelf);
        Assert.False(rig.UI.WinGameUI!.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.Count(WinSound));
        // A loss leaves the stored level alone, which is why the replay below starts level 4
        // again.
        Assert.Equal(4, Profile.LevelCurrent);

        // Replaying plays the same number again.
        rig.UI.LoseGameUI.OnReplayLevelButton();
        rig.RunUntilBuilt();
        Assert.Equal("Level 4", rig.Header);
        Assert.True(rig.Hud.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
        Assert.Equal("level_start index=4", rig.LevelEvents[^1]);
    }

    [Theory]
    [InlineData(true, "replay")]
    [InlineData(true, "pause")]
    [InlineData(true, "skip")]
    [InlineData(false, "replay")]
    [InlineData(false, "pause")]
    [InlineData(false, "skip")]
    public void A_hud_button_pressed_before_the_result_screen_came_brings_that_screen_at_once_and_nothing_else(bool won, string button)
    {
        using var rig = new FlowRig();
        Profile.IsShowedTut1 = true;
        Profile.LevelCurrent = 4;
        Profile.DiamondCollected = 100;
        rig.StartAndBuild();
        if (won)
        {
            rig.Flow.WinGame(30);
        }
        else
        {
            rig.Flow.LoseGame(new Vec2i(1, 0));
        }

        // One frame passes, far less than either delay, so the button is pressed while the result
        // screen is still pending.
        rig.Host.Step();
        Action press = button switch
        {
            "replay" => rig.Hud.OnReplayButton,
            "pause" => rig.Hud.OnPauseButton,
            _ => rig.Hud.OnSkipLevelButton,
        };
        press();
        rig.Host.Step();

        Panel result = won ? rig.UI.WinGameUI! : rig.UI.LoseGameUI!;
        Assert.True(result.SceneObject.ActiveSelf, "the result screen did not come");
        Assert.False(rig.Hud.SceneObject.ActiveSelf);
        Assert.False(rig.UI.SettingUI!.SceneObject.ActiveSelf, "the settings opened over the result");
        // The win alone moves 4 to 5. A skip that also took effect would have counted the level a
        // second time.
        Assert.Equal(won ? 5 : 4, Profile.LevelCurrent);
        Assert.Equal(GameStatus.Pause, GameStats.Stats);

        // The screen's own wait does not bring it a second time, and nothing starts behind it.
        rig.Host.RunSeconds(1.5f);
        Assert.True(result.SceneObject.ActiveSelf);
        // The one start is that of the level just ended; a replay or skip that went through would
        // add another.
        Assert.Equal(1, rig.LevelEvents.Count(e => e.StartsWith("level_start", StringComparison.Ordinal)));
        if (won)
        {
            rig.UI.WinGameUI!.OnNextButton();
            // The 30 won are added to the stored 100 exactly once; paying twice would give 160.
            Assert.Equal(130, Profile.DiamondCollected);
        }
    }

    [Fact]
    public void After_a_pick_the_level_list_stays_drawn_with_all_its_buttons_until_it_has_slid_away()
    {
        using var rig = new FlowRig();
        Profile.IsShowedTut1 = true;
        rig.StartAndBuild();
        rig.Flow.QuitGame();
        rig.UI.GotoSelectLevel(null);
        rig.Host.Step();
        SelectLevel list = rig.UI.SelectLevel!;
        // The scene start has stored the number of levels by now, and the list is expected to show
        // one button for each.
        int total = Profile.TotalLevel;

        // The level start empties the object pool; the list's buttons are not the level's.
        list.LevelButtons[2].button!.Click();
        Assert.True(list.IsClosing);
        // Looks at every frame of the closing slide, because buttons lost part of the way through
        // would not show in a check at its end.
        while (list.SceneObject.ActiveSelf)
        {
            Assert.Equal(total, list.LevelButtons.Count(b => b.SceneObject.ActiveInHierarchy));
            rig.Host.Step();
        }

        Assert.Equal(3, rig.Level.level);
        Assert.True(rig.Hud.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_level_started_another_way_while_a_win_waits_for_its_screen_still_pays_the_win()
    {
        using var rig = new FlowRig();
        Profile.IsShowedTut1 = true;
        Profile.LevelCurrent = 4;
        Profile.DiamondCollected = 100;
        rig.StartAndBuild();
        rig.Flow.WinGame(30);
        rig.Host.Step();

        // Picks level 2 while the win screen is still pending, so its next button is never there
        // to pay out the diamonds.
        rig.UI.SelectLevel!.OnSelectLevel(2);
        rig.RunUntilBuilt();
        // Runs past the second the win screen would have waited, to show that it does not open
        // over the new level.
        rig.Host.RunSeconds(1.5f);

        Assert.Equal(130, Profile.DiamondCollected);
        Assert.False(rig.UI.WinGameUI!.SceneObject.ActiveSelf);
        Assert.Equal(2, rig.Level.level);
    }

    [Fact]
    public void Skipping_from_the_lose_screen_counts_the_level_as_passed_and_starts_the_next_at_once_without_the_win_screen()
    {
        using var rig = new FlowRig();
        Profile.IsShowedTut1 = true;
        Profile.LevelCurrent = 5;
        Profile.LevelBonusCurrent = 2;
        rig.StartAndBuild();
        rig.Flow.LoseGame(new Vec2i(0, 0));
        Assert.True(rig.RunUntil(() => rig.UI.LoseGameUI!.SceneObject.ActiveSelf));

        // Level 5 is a fifth level, so skipping it leads to the stored bonus level 2, just as
        // winning it would.
        rig.Flow.SkipInLoseUI();

        rig.RunUntilBuilt();
        Assert.Equal(6, Profile.LevelCurrent);
        Assert.Equal(5, Profile.TotalLevelUnlocked);
        Assert.Equal("Bonus Level \n2", rig.Header);
        Assert.True(rig.Hud.SceneObject.ActiveSelf);
        Assert.False(rig.UI.WinGameUI!.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.Count(WinSound));
        // The skip adds no completion of its own: the one listed comes from the loss, and the next
        // start follows it directly.
        Assert.Equal(["level_start index=5", "level_fail index=5 location=0_0", "level_completed index=5", "level_start index=2"], rig.LevelEvents);
    }

    [Fact]
    public void A_test_level_is_played_every_game_while_progress_still_follows_what_was_played()
    {
        // The test level goes in through the constructor, since the scene is built with it, and it
        // wins over the profile's 7.
        using var rig = new FlowRig(levelTest: 3);
        Profile.IsShowedTut1 = true;
        Profile.LevelCurrent = 7;
        rig.StartAndBuild();
        Assert.Equal("Level 3", rig.Header);

        rig.Flow.WinGame(10);
        Assert.True(rig.RunUntil(() => rig.UI.WinGameUI!.SceneObject.ActiveSelf));
        rig.UI.WinGameUI!.OnNextButton();
        rig.RunUntilBuilt();

        Assert.Equal("Level 3", rig.Header);
        Assert.Equal(3, rig.Level.level);
        // Progress is worked out from the level played, 3, and not from the stored 7, so the win
        // sets 4 even though that is lower.
        Assert.Equal(4, Profile.LevelCurrent);
        Assert.Equal(3, Profile.TotalLevelUnlocked);
        Assert.Equal(["level_start index=3", "level_completed index=3", "level_start index=3"], rig.LevelEvents);
    }

    /// <summary>
    /// The last drawn number is the one that has a map. For level 31 the draws 33 and 34 find none
    /// and are repeated until 30 does; for bonus 7 the draw 8 fails and 1 is played.
    /// </summary>
    [Theory]
    [InlineData(false, 31, new[] { 12 }, 10, 35)]
    [InlineData(false, 31, new[] { 33, 34, 30 }, 10, 35)]
    [InlineData(true, 9, new[] { 6 }, 1, 6)]
    [InlineData(true, 7, new[] { 8, 1 }, 1, 8)]
    public void A_number_without_a_map_plays_a_drawn_authored_map_under_its_own_number(bool bonus, int level, int[] draws, int first, int last)
    {
        using var rig = new FlowRig();
        Profile.IsShowedTut1 = true;
        Profile.LevelCurrent = bonus ? 2 : level;
        Profile.LevelBonusCurrent = bonus ? level : 1;
        rig.Flow.isPlayBonusLevel = bonus;
        // The upper end of the draw is set per series and before the start, as the drawing happens
        // while the level starts.
        if (bonus)
        {
            rig.Level.totalBonusLevel = last;
        }
        else
        {
            rig.Level.totalLevel = last;
        }

        var dice = new ScriptedDice(draws);
        rig.Level.Dice = dice;
        rig.StartAndBuild();

        // Every draw spans the series' range, both ends included.
        Assert.Equal(draws.Select(_ => (first, last + 1)), dice.Calls);
        Assert.Equal(FlowRig.Signature(rig.LoadMap(MapPath(bonus, draws[^1]))), FlowRig.BuiltSignature());
        Assert.Equal(Header(bonus, level), rig.Header);
        Assert.Equal(level, rig.Level.level);
        // Each draw logs a start under the drawn number, so 31 with draws 33, 34 and 30 gives four
        // starts, while the level keeps the number 31.
        Assert.Equal([$"level_start index={level}", .. draws.Select(d => $"level_start index={d}")], rig.LevelEvents);
        Assert.Empty(rig.Host.Errors);

        rig.Flow.WinGame(10);
        // Progress goes on from the level's own number, so a win on 31 stores 32 whichever map
        // stood in.
        Assert.Equal(level + 1, bonus ? Profile.LevelBonusCurrent : Profile.LevelCurrent);
        Assert.Equal($"level_completed index={level}", rig.LevelEvents[^1]);
    }

    [Fact]
    public void Leaving_for_the_main_menu_during_a_build_stops_it_and_the_next_start_builds_afresh()
    {
        using var rig = new FlowRig();
        Profile.IsShowedTut1 = true;
        // Only the first frame is run, which leaves the build under way when the game is quit.
        rig.Start();

        rig.Flow.QuitGame();
        // Gives a build that had not been stopped the frames to put pieces on the board.
        rig.Host.RunFrames(10);

        Assert.Equal(GameStatus.Pause, GameStats.Stats);
        Assert.False(rig.Hud.SceneObject.ActiveSelf);
        Assert.False(rig.Level.SceneObject.ActiveSelf);
        Assert.Empty(rig.Snake.Pieces);

        rig.Hud.Active();
        rig.Flow.StartGame();
        rig.RunUntilBuilt();
        // Two pieces are one whole snake; leftovers of the stopped build would raise the count.
        Assert.Equal(2, rig.Snake.Pieces.Count);
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
    }

    /// <summary>
    /// The line break before the number belongs to the bonus header's text, so the comparison must
    /// contain it.
    /// </summary>
    private static string Header(bool bonus, int level) => bonus ? $"Bonus Level \n{level}" : $"Level {level}";

    private static string MapPath(bool bonus, int level) => bonus ? MapLoader.BonusMapPath(level) : MapLoader.NormalMapPath(level);
}
