namespace Quillfen;

/// <summary>A song's leaderboard entries.</summary>
public sealed class ListLeaderboardSongData
{
    public List<LeaderboardSongData> ListSongs = [];
}
