using Larkspur.Engine;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>One player's entry in a song's leaderboard, stored under the song and the cloud user id.</summary>
public sealed class LeaderboardSongData
{
    public string UserID = string.Empty;

    public string FacebookID = string.Empty;

    public string UserName = string.Empty;

    public int SongID;

    public int Score;

    /// <summary>The entry a database record holds; null when there is none or it is not an entry.</summary>
    public static LeaderboardSongData? CreateScoreFromRecord(DataSnapshot? record)
    {
        string? raw = record is { Exists: true } ? record.GetRawJsonValue() : null;
        return string.IsNullOrEmpty(raw) ? null : ContentJson.TryDeserialize<LeaderboardSongData>(raw);
    }
}
