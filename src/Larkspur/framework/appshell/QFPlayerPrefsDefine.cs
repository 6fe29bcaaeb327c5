namespace Quillfen;

/// <summary>Keys of the preference store; int values unless noted.</summary>
public static class QFPlayerPrefsDefine
{
    public const string GM_COUNTRY_CODE = "gm_country_code";

    /// <summary>1 when the player may see personalised ads; read with default 1.</summary>
    public const string USER_ADS_CONSENT = "user_ads_consent";

    /// <summary>Sound switch; read with default 1.</summary>
    public const string SOUND_STATUS = "sound_status";

    /// <summary>Vibration switch; read with default 1.</summary>
    public const string VIBRATION_STATUS = "vibration_status";

    /// <summary>Prefix of the per-song order number; the song id follows.</summary>
    public const string PLAY_SONG_WITH_ORDER_ = "play_song_with_order_";

    /// <summary>The highest order number given to a song so far.</summary>
    public const string MAX_INDEX_OF_SONG = "max_index_of_song";

    public const string FIRST_TIME_JOINGAME_SHOW_ADS = "first_time_joingame_show_ads";
    public const string FIRST_TIME_CHECK_CONSENT = "first_time_check_consent";
    public const string FIRST_TIME_JOIN_GAME = "first_time_join_game";
    public const string FIRST_TIME_PLAY_GAME = "first_time_play_game";
    public const string FIRST_TIME_ACTON_AFTER_PLAY_GAME = "first_time_action_after_play_game";
    public const string LAST_SONG_ID = "last_song_id";

    /// <summary>Text: when the daily reward last showed by itself.</summary>
    public const string DAILY_REWARD_SHOW = "daily_reward_show";

    public const string DAILY_REWARD_DAY = "daily_reward_day";

    /// <summary>Text: when the daily achievements were last reset.</summary>
    public const string DAILY_ACHIEVEMENTS = "daily_achievements";

    /// <summary>Text: when the rating prompt was last counted as shown.</summary>
    public const string DAILY_SHOW_RATE_US = "daily_show_rate_us";
}
