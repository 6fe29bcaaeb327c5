/*
 * Keys the enum channel of the bus: each value looks up its own listener list in EventDispatcher,
 * apart from the string-named events.
 */
namespace Quillfen;

/// <summary>Events of the app-wide bus. The numbers are fixed; gaps are intended.</summary>
public enum QFEventID
{
    /// <summary>
    /// The enum's default value, yet the dispatcher does not filter it: posting None calls whatever
    /// was registered under None.
    /// </summary>
    None = 0,
    FirebaseInitSuccess = 1,
    FirebaseLoadRemoteCompleted = 2,
    FirebaseSignInSuccess = 3,
    FirebaseSignOut = 4,
    FirebaseGetUserDatabaseSuccess = 5,
    FirebaseGetUserDatabaseFailed = 6,
    FirebaseSyncDataSuccess = 7,
    FacebookInitSuccess = 8,
    FacebookLoadAvatarSuccess = 9,
    FacebookLogInFailed = 10,
    FacebookLogInSuccess = 11,
    FacebookLogOut = 12,
    RewardedAdShow = 13,
    RewardedAdClosed = 14,
    AdsStartWaitToShow = 15,
    AdsWaitCompleted = 16,
    /// <summary>
    /// Numbering resumes at 20 after 16, so 17 to 19 name no event.
    /// </summary>
    DownloadSongFailed = 20,
    LoadSongDownloadStart = 21,
    LoadSongSuccess = 22,
    LoadSongFailed = 23,
    LoadSongMP3Success = 24,
    AchievementDisplayStatus = 25,
    CoinChanged = 26,
    ListSongRefresh = 27,
    GetLeaderboardSong = 28,
}
