/*
 * Checks how counters drive achievements: unlocking, progress, claims, daily resets and loading of
 * saved values. Each test builds its own counters and records through AchievementGame, starts the
 * game, moves counters through the manager and reads the result back. Progress is the mean over an
 * achievement's conditions, while the progress text sums the capped counts and the targets. Tests
 * that restart ask the manager for its records again, so they see what was loaded and not what was
 * left in memory.
 */
using Quillfen;
using Quillfen.Achievement;
using static Larkspur.Tests.Framework.Achievement.AchievementGame;

namespace Larkspur.Tests.Framework.Achievement;

public sealed class AchievementManagerTests
{
    /// <summary>
    /// Written as the Tag of counters and records. Those tagged 0 start over when the game starts
    /// on a later date; those tagged 1 keep their state.
    /// </summary>
    private const int Daily = 0;
    private const int Once = 1;

    [Fact]
    public void Three_songs_unlock_a_three_song_achievement_once_and_its_text_stops_at_the_target()
    {
        using var game = new AchievementGame(Properties(("play_song", Once, 0)), Achievements(Record("fan", Once, "", ("play_song", 3, false))));
        AchievementManager manager = game.Start();
        var unlocked = new List<string>();
        manager.OnAchievementUnlocked += a => unlocked.Add(a.ID);
        var progress = new List<(bool, float, string?)>();

        // The fourth round takes the counter to 4, past the target of 3. It must leave the text at
        // "3/3" and must not raise the unlock event again.
        for (int i = 0; i < 4; i++)
        {
            manager.IncreaseAchievementProperty(AchievementID.PLAY_SONG, 1);
            progress.Add((manager.GetAchievement("fan")!.IsUnlocked, manager.GetAchievementProgress("fan"), manager.GetAchievementProgressString("fan")));
        }

        Assert.Equal([(false, 1f / 3, "1/3"), (false, 2f / 3, "2/3"), (true, 1f, "3/3"), (true, 1f, "3/3")], progress);
        Assert.Equal(["fan"], unlocked);
    }

    [Fact]
    public void Each_of_two_conditions_weighs_half_and_counts_at_most_its_own_target()
    {
        using var game = new AchievementGame(
            Properties(("play_song", Once, 0), ("revive", Once, 0)),
            Achievements(Record("both", Once, "", ("play_song", 5, false), ("revive", 10, false))));
        AchievementManager manager = game.Start();

        // 7 of 5 counts as 5 of 5, which is 1, and 3 of 10 is 0.3, so the progress is (1 + 0.3) /
        // 2 = 0.65. The text adds the capped counts and the targets: 5 + 3 over 5 + 10. Without
        // the cap it would read "10/15".
        manager.SetPropertyValue(AchievementID.PLAY_SONG, 7);
        manager.SetPropertyValue(AchievementID.REVIVE, 3);

        Assert.Equal(0.65f, manager.GetAchievementProgress("both"), 5);
        Assert.Equal("8/15", manager.GetAchievementProgressString("both"));
        Assert.False(manager.GetAchievement("both")!.IsUnlocked);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Achievements_with_the_same_condition_share_one_operator_unless_the_first_is_for_solo_use(bool firstSolo, bool secondUnlocks)
    {
        using var game = new AchievementGame(
            Properties(("unlock_song", Once, 0)),
            Achievements(
                Record("first", Once, "", ("unlock_song", 2, firstSolo)),
                Record("second", Once, "", ("unlock_song", 2, false))));
        AchievementManager manager = game.Start();

        manager.LogAchievement(AchievementID.UNLOCK_SONG, 2, false);

        // The key is the counter's id followed by the target, so both records lead to
        // "unlock_song2" and the dictionary holds one operator even when the first condition is
        // for solo use. In that case the second achievement stays locked although the counter has
        // reached its target.
        Assert.Single(manager.OperatorsDic);
        Assert.Equal("unlock_song2", Assert.Single(manager.OperatorsDic.Keys));
        Assert.True(manager.GetAchievement("first")!.IsUnlocked);
        Assert.Equal(secondUnlocks, manager.GetAchievement("second")!.IsUnlocked);
    }

    [Fact]
    public void A_claim_pays_its_coins_once_and_stays_claimed_after_a_restart()
    {
        // Only the reward of Type 1 shows up in Coin: the expected balance is 50, not 51.
        using var game = new AchievementGame(
            Properties(("login_facebook", Once, 0)),
            Achievements(Record("friends", Once, """{"Type":1,"Value":50},{"Type":2,"Value":1}""", ("login_facebook", 1, false))));
        AchievementManager manager = game.Start();
        // Counting has to begin before the claim. The returned function is called later to read
        // how many events have come in by then.
        Func<int> coinEvents = game.Game.Count(QFEventID.CoinChanged);
        manager.IncreaseAchievementProperty(AchievementID.LOGIN_FACEBOOK, 1);
        AchievementDataModel model = manager.GetAchievement("friends")!.Data;

        // The second call finds the record already claimed, so the balance stays at 50 and
        // CoinChanged is raised just once.
        manager.ClaimAchievement(model);
        manager.ClaimAchievement(model);

        Assert.Equal((50, 1), (game.Profile.Coin, coinEvents()));
        // The claim is tried again on the record loaded by the restart. Using the old model would
        // only show that the claimed flag lives in memory, not that it was saved.
        manager = game.Restart();
        manager.ClaimAchievement(manager.GetAchievement("friends")!.Data);
        Assert.Equal(50, game.Profile.Coin);
        Assert.True(manager.GetAchievement("friends")!.IsUnlocked);
        Assert.True(manager.IsAchievementCompletedHasClaimed());
    }

    /// <summary>
    /// The first case stays on one day and must keep everything. In the last two the new date has a
    /// smaller month and a smaller day number than the old one, so comparing those parts without
    /// the year would miss the reset.
    /// </summary>
    [Theory]
    [InlineData("2026-06-15", "2026-06-15", false)]
    [InlineData("2026-06-15", "2026-06-16", true)]
    [InlineData("2026-12-31", "2027-01-01", true)]
    [InlineData("2026-06-20", "2027-03-01", true)]
    public void Daily_achievements_and_their_counters_start_over_on_a_later_calendar_date(string firstDay, string nextStart, bool reset)
    {
        using var game = new AchievementGame(
            Properties(("daily_play_song", Daily, 0), ("play_song", Once, 0)),
            Achievements(
                Record("daily", Daily, "", ("daily_play_song", 2, false)),
                Record("ever", Once, "", ("play_song", 2, false))));
        // The clock is set before Start, and again before Restart, so that each start sees its own
        // day.
        SetDay(game, firstDay);
        AchievementManager manager = game.Start();
        // 3 is above the target of 2 on purpose: GetPropertyValue returns the raw count, so 3 is
        // expected back when nothing is reset.
        manager.LogAchievement(AchievementID.DAILY_PLAY_SONG, 3, false);
        manager.LogAchievement(AchievementID.PLAY_SONG, 3, false);
        manager.ClaimAchievement(manager.GetAchievement("daily")!.Data);

        SetDay(game, nextStart);
        manager = game.Restart();

        Assert.Equal(reset ? 0 : 3, manager.GetPropertyValue(AchievementID.DAILY_PLAY_SONG));
        Assert.Equal(!reset, manager.GetAchievement("daily")!.IsUnlocked);
        Assert.Equal(!reset, manager.GetAchievement("daily")!.Data.IsClaimed);
        Assert.Equal(3, manager.GetPropertyValue(AchievementID.PLAY_SONG));
        Assert.True(manager.GetAchievement("ever")!.IsUnlocked);

        // The reset was saved: a second start on that day brings nothing back.
        manager = game.Restart();
        Assert.Equal(reset ? 0 : 3, manager.GetPropertyValue(AchievementID.DAILY_PLAY_SONG));
    }

    /// <summary>
    /// The first text is readable but lacks play_song; the second cannot be parsed, so both
    /// counters are missing from it.
    /// </summary>
    [Theory]
    [InlineData("""{"ListProperty":[{"ID":"revive","CurrentValue":4}]}""")]
    [InlineData("not json at all")]
    public void A_counter_missing_from_the_saved_text_comes_back_as_0_not_its_start_value(string savedProperties)
    {
        using var game = new AchievementGame(Properties(("play_song", Once, 5), ("revive", Once, 0)), Achievements());
        AchievementManager manager = game.Start();
        Assert.Equal(5, manager.GetPropertyValue(AchievementID.PLAY_SONG));
        // Saving comes first and the text is replaced afterwards. The other way round, the save
        // would write the live counters over the replacement.
        manager.SaveAchievementData();
        game.Profile.AchievementPropertiesValue = savedProperties;
        game.Profile.SaveLocalUserData(false);

        manager = game.Restart();

        Assert.Equal(0, manager.GetPropertyValue(AchievementID.PLAY_SONG));
        // The leading brace tells the readable text from the unreadable one: 4 is read from the
        // first, and 0 is left by the second.
        Assert.Equal(savedProperties.StartsWith('{') ? 4 : 0, manager.GetPropertyValue(AchievementID.REVIVE));
        // An id that no counter has gives -1, which keeps it apart from a counter standing at 0.
        Assert.Equal(-1, manager.GetPropertyValue("no_such_counter"));
    }

    [Fact]
    public void Conditions_without_an_operator_or_with_target_0_report_progress_without_failing()
    {
        // no_such_counter gets no operator, but its target still counts in the text: 2 + 5 = 7.
        // The record with target 0 and the one without conditions are the two cases where the
        // total is 0.
        using var game = new AchievementGame(
            Properties(("play_song", Once, 0)),
            Achievements(
                Record("unknown", Once, "", ("play_song", 2, false), ("no_such_counter", 5, false)),
                Record("zero", Once, "", ("play_song", 0, false)),
                Record("empty", Once, "")));
        AchievementManager manager = game.Start();
        // Taken before the counter moves, because a target of 0 is not met from the start: "zero"
        // reports 0 here and 1 after the increase.
        var before = (manager.GetAchievementProgress("unknown"), manager.GetAchievementProgressString("unknown"),
            manager.GetAchievementProgress("zero"), manager.GetAchievementProgressString("zero"));

        // With the counter at 4, "unknown" has one condition full and one at 0, so (1 + 0) / 2 =
        // 0.5 and it stays locked. "zero" unlocks although its text is still "0/0", and "empty"
        // stays at 0 and locked.
        manager.IncreaseAchievementProperty(AchievementID.PLAY_SONG, 4);

        Assert.Equal((0f, "0/7", 0f, "0/0"), before);
        Assert.Equal((0.5f, "2/7", false), (manager.GetAchievementProgress("unknown"), manager.GetAchievementProgressString("unknown"), manager.GetAchievement("unknown")!.IsUnlocked));
        Assert.Equal((1f, "0/0", true), (manager.GetAchievementProgress("zero"), manager.GetAchievementProgressString("zero"), manager.GetAchievement("zero")!.IsUnlocked));
        Assert.Equal((0f, "0/0", false), (manager.GetAchievementProgress("empty"), manager.GetAchievementProgressString("empty"), manager.GetAchievement("empty")!.IsUnlocked));
    }

    private static void SetDay(AchievementGame game, string date)
    {
        // The exact format and the invariant culture keep the date the same whatever culture the
        // test machine uses.
        var day = DateOnly.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        game.Clock.SetDay(day.Year, day.Month, day.Day);
    }
}
