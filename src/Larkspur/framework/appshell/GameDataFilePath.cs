namespace Quillfen;

/// <summary>Names of the data files and resource paths used across the app.</summary>
public static class GameDataFilePath
{
    public const string GAME_CONFIG_VERSION_PATH = "GameConfigVersion";
    public const string GAME_CONFIG_PATH = "GameConfig";
    public const string LIST_SONG_SERVERS_PATH = "ListSongServers";

    /// <summary>Save file of the player record.</summary>
    public const string USER_DATA = "user_data";

    /// <summary>Save file of the player's fewest swipes per won level.</summary>
    public const string BEST_SWIPES = "best_swipes";

    /// <summary>Save file of the player's text size, motion and palette settings.</summary>
    public const string READABILITY = "readability";

    /// <summary>Save file of the debug switches.</summary>
    public const string DEBUG_DATA = "debug_data";

    public const string MUSIC_PATH = "Music";
    public const string REMOTE_CONFIG_PATH = "RemoteConfigData";
    public const string ACHIEVEMENT_DATA = "Database/Achievement";
    public const string ACHIEVEMENT_PROPERTY = "Database/AchievementProperty";
    public const string UI_POPUP_DAILY_REWARD = "Prefabs/UI_PopUp_DailyReward";
    public const string UI_POPUP_RATE_US = "Prefabs/UI_PopUp_RateUs";
    public const string UI_POPUP_ACCOUNT_SYNC = "Prefabs/UI_PopUp_Account_Sync";
    public const string UI_POPUP_UPDATE_GAME = "Prefabs/UI_PopUp_UpdateGame";
    public const string LEADERBOARD_SONG = "leaderboard_song";
}
