namespace Quillfen;

/// <summary>When the rating prompt and the daily reward may show.</summary>
public sealed partial class ProfileManager
{
    /// <summary>True when the daily reward already showed by itself today; an unreadable date counts as today.</summary>
    public bool IsTodayShowDailyRewardAuto()
    {
        string stored = Host.Preferences.GetString(QFPlayerPrefsDefine.DAILY_REWARD_SHOW);
        if (string.IsNullOrEmpty(stored))
        {
            return false;
        }

        return !LocalDates.TryRead(stored, out DateOnly shown) || LocalDates.Today(TimeSource) <= shown;
    }

    /// <summary>True when the rating prompt was already counted as shown today.</summary>
    public bool IsTodayShowRateBox()
    {
        string stored = Host.Preferences.GetString(QFPlayerPrefsDefine.DAILY_SHOW_RATE_US);
        return LocalDates.TryRead(stored, out DateOnly shown) && LocalDates.Today(TimeSource) <= shown;
    }

    /// <summary>Counts one more showing of the rating prompt (saved with the next write) and stamps today.</summary>
    public void UpdateRateUsCheck()
    {
        UserData.CountShowRate = Math.Min(UserData.CountShowRate + 1, UserDataModel.MaxAmount);
        Host.Preferences.SetString(QFPlayerPrefsDefine.DAILY_SHOW_RATE_US, LocalDates.Stamp(TimeSource));
    }

    /// <summary>
    /// The prompt may show once the player has more well-rated songs than times it was shown,
    /// at most once a day and at most the configured number of times. The remote switch turns it off.
    /// </summary>
    public bool CanShowPopupRate()
    {
        RemoteConfigDataModel config = GameManager.Instance.RemoteConfigData;
        if (!config.PopupRateUs || UserData.IsRated || UserData.CountShowRate >= config.RateMaxCountShow || UserData.ListHighScore.Count == 0)
        {
            return false;
        }

        int wellRated = 0;
        foreach (SongScoreDataModel entry in UserData.ListHighScore)
        {
            if (entry.Star >= config.RateMinStar && ++wellRated > UserData.CountShowRate)
            {
                return !IsTodayShowRateBox();
            }
        }

        return false;
    }
}
