namespace Larkspur.Server.Database;

/// <summary>
/// Who may touch which path. A player reads and writes their own record and identity link, reads
/// any leaderboard but writes only their own entry in it, and writes feedback without reading it.
/// Everything else is refused.
/// </summary>
public static class AccessRules
{
    public const string UserDatabase = "user_database";
    public const string UserId = "user_id";
    public const string Facebook = "facebook";
    public const string LeaderboardSong = "leaderboard_song";
    public const string Feedback = "feedback";

    public static bool CanRead(string uid, IReadOnlyList<string> path) => path.Count > 0 && path[0] switch
    {
        UserDatabase => path.Count >= 2 && path[1] == uid,
        UserId => path.Count >= 3 && path[1] == Facebook && path[2] == uid,
        LeaderboardSong => path.Count >= 2,
        _ => false,
    };

    public static bool CanWrite(string uid, IReadOnlyList<string> path) => path.Count > 0 && path[0] switch
    {
        UserDatabase => path.Count >= 2 && path[1] == uid,
        UserId => path.Count >= 3 && path[1] == Facebook && path[2] == uid,
        LeaderboardSong => path.Count >= 3 && path[2] == uid,
        Feedback => path.Count >= 2,
        _ => false,
    };
}
