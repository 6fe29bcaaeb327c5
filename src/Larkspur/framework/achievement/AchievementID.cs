/*
 * Supplies the counter names that game code passes to AchievementManager. Each must match a
 * counter id of the data file exactly, case included, because an unknown name is ignored without
 * an error.
 */
namespace Quillfen.Achievement;

/// <summary>Names of the counters the game bumps.</summary>
public static class AchievementID
{
    public const string PLAY_SONG = "play_song";
    public const string REVIVE = "revive";
    public const string UNLOCK_SONG = "unlock_song";
    public const string GET_STAR = "get_star";
    public const string DAILY_3_STAR = "daily_3_star";
    public const string DAILY_PLAY_SONG = "daily_play_song";
    public const string DAILY_UNLOCK_SONG = "daily_unlock_song";
    public const string DAILY_REVIVE = "daily_revive";
    public const string LOGIN_FACEBOOK = "login_facebook";
}
