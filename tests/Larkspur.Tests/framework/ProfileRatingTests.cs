/*
 * Tests the profile rules for the rating prompt, the once-a-day markers and the best result kept
 * for each song. Songs are saved to earn the prompt, a settable clock supplies the date, and
 * UpdateRateUsCheck stands for one showing: it raises the count and stamps the day.
 * CanShowPopupRate then combines that count and date with the song stars, the rated flag and the
 * remote config limits.
 */
using Quillfen;

namespace Larkspur.Tests.Framework;

public sealed class ProfileRatingTests : IDisposable
{
    private readonly ProfileGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void The_rating_prompt_needs_more_well_rated_songs_than_showings_and_shows_once_a_day()
    {
        ProfileManager profile = m_game.Start();
        // Two songs have three stars and the third has one, so two count as well rated. The prompt
        // may show at 0 and at 1 showings, but not at 2, since 2 is not more than 2, even on a new
        // day.
        profile.SaveSongScore(new SongScoreDataModel { ID = 1, Score = 100, Star = 3 });
        profile.SaveSongScore(new SongScoreDataModel { ID = 2, Score = 80, Star = 3 });
        profile.SaveSongScore(new SongScoreDataModel { ID = 3, Score = 10, Star = 1 });

        bool fresh = profile.CanShowPopupRate();
        profile.UpdateRateUsCheck();
        bool sameDay = profile.CanShowPopupRate();
        m_game.Clock.SetDay(2026, 6, 16);
        bool nextDay = profile.CanShowPopupRate();
        profile.UpdateRateUsCheck();
        m_game.Clock.SetDay(2026, 6, 17);
        bool afterTwoShowings = profile.CanShowPopupRate();

        Assert.Equal((true, false, true, false), (fresh, sameDay, nextDay, afterTwoShowings));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_rating_prompt_stays_away_once_rated_or_switched_off_remotely(bool rated, bool switchedOff, bool shows)
    {
        ProfileManager profile = m_game.Start();
        // One well-rated song and no showing so far would allow the prompt, so only the two flags
        // can decide the rows.
        profile.SaveSongScore(new SongScoreDataModel { ID = 1, Score = 100, Star = 3 });
        profile.IsRated = rated;
        GameManager.Instance.RemoteConfigData.PopupRateUs = !switchedOff;

        Assert.Equal(shows, profile.CanShowPopupRate());
    }

    // Five songs of the given stars, so only the configured limits decide; each showing on a day of its own.
    [Theory]
    [InlineData(2, 3, 3, 2, false)]
    [InlineData(3, 3, 3, 2, true)]
    [InlineData(0, 3, 3, 0, false)]
    [InlineData(2, 2, 2, 0, true)]
    [InlineData(2, 3, 2, 0, false)]
    public void The_rating_prompt_keeps_to_the_configured_showings_and_star_count(int maxShowings, int minStar, int star, int showings, bool shows)
    {
        ProfileManager profile = m_game.Start();
        RemoteConfigDataModel config = GameManager.Instance.RemoteConfigData;
        // A maximum of 2 is used up by two showings, while 3 leaves room for another, and 0 turns
        // the prompt off altogether. The star limit is inclusive: songs with two stars count at a
        // minimum of 2 and not at 3.
        config.RateMaxCountShow = maxShowings;
        config.RateMinStar = minStar;
        for (int id = 1; id <= 5; id++)
        {
            profile.SaveSongScore(new SongScoreDataModel { ID = id, Score = 100, Star = star });
        }

        for (int i = 0; i < showings; i++)
        {
            m_game.Clock.SetDay(2026, 7, 1 + i);
            profile.UpdateRateUsCheck();
        }

        // Later than any showing stamped above, so the once-a-day rule cannot be what hides the
        // prompt.
        m_game.Clock.SetDay(2026, 7, 20);
        Assert.Equal(shows, profile.CanShowPopupRate());
    }

    /// <summary>
    /// The pairs catch partial comparisons. 1 March in two years differs only by year, and 5
    /// January 2026 is later than 10 February 2025 although both its day and its month are smaller.
    /// </summary>
    [Theory]
    [InlineData("2026-06-15", "2026-06-15", true)]
    [InlineData("2026-06-15", "2026-06-16", false)]
    [InlineData("2025-12-31", "2026-01-01", false)]
    [InlineData("2025-03-01", "2026-03-01", false)]
    [InlineData("2025-02-10", "2026-01-05", false)]
    public void The_rate_box_counts_as_shown_today_only_on_the_same_calendar_date(string stamped, string today, bool shownToday)
    {
        ProfileManager profile = m_game.Start();
        SetDay(stamped);
        profile.UpdateRateUsCheck();

        SetDay(today);

        Assert.Equal(shownToday, profile.IsTodayShowRateBox());
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("last tuesday", true)]
    public void The_daily_reward_marker_reads_empty_as_not_shown_and_unreadable_as_shown(string stored, bool shownToday)
    {
        ProfileManager profile = m_game.Start();
        // Written straight to the preferences, because the test needs a marker that is no date.
        // Such a text counts as shown, so a damaged marker holds the automatic reward back.
        m_game.Host.Preferences.SetString(QFPlayerPrefsDefine.DAILY_REWARD_SHOW, stored);

        Assert.Equal(shownToday, profile.IsTodayShowDailyRewardAuto());
    }

    [Fact]
    public void A_song_result_keeps_the_better_score_and_the_better_star_count_separately()
    {
        ProfileManager profile = m_game.Start();

        profile.SaveSongScore(new SongScoreDataModel { ID = 4, Score = 500, Star = 1 });
        // Lower score but more stars: song 4 must end with 500 from the first result and 3 stars
        // from this one. With 2 stars from song 5, the total is 5.
        profile.SaveSongScore(new SongScoreDataModel { ID = 4, Score = 200, Star = 3 });
        profile.SaveSongScore(new SongScoreDataModel { ID = 5, Score = 90, Star = 2 });

        Assert.Equal((500, 3, 5), (profile.GetScoreOfSong(4), profile.GetStarOfSong(4), profile.GetTotalStar()));
        // A song without a saved result reads as zero for both score and stars.
        Assert.Equal((0, 0), (profile.GetScoreOfSong(6), profile.GetStarOfSong(6)));
        Assert.Contains("\"ListHighScore\":[{\"ID\":4,\"Score\":500,\"Star\":3},{\"ID\":5,\"Score\":90,\"Star\":2}]", m_game.StoredJson, StringComparison.Ordinal);
    }

    private void SetDay(string date)
    {
        // The exact format and invariant culture keep the rows independent of the machine's
        // regional settings; a mistyped date throws.
        var day = DateOnly.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        m_game.Clock.SetDay(day.Year, day.Month, day.Day);
    }
}
