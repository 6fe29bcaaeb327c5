/*
 * Reads and edits the song lists inside UserData, the live record that load, sign-out and sync
 * replace as a whole. Changes are made in memory first and then passed to
 * SaveLocalUserData(false), which may skip the write; they then wait in memory for a later save.
 * Unlocking also advances two achievements, and an improved result goes on to the leaderboard.
 */
namespace Quillfen;

/// <summary>The song catalogue kept in the player record: owned and favourite songs and best results.</summary>
public sealed partial class ProfileManager
{
    public IReadOnlyList<int> ListSongFavorite => UserData.ListSongFavorited;

    public bool IsFavoritedSong(int songID) => UserData.ListSongFavorited.Contains(songID);

    public void ChangeSongFavoriteStatus(int songID)
    {
        // Remove returns false when the id was not in the list, so one call both tests and
        // toggles.
        if (!UserData.ListSongFavorited.Remove(songID))
        {
            UserData.ListSongFavorited.Add(songID);
        }

        SaveLocalUserData(false);
    }

    /// <summary>
    /// A free song counts as owned without being listed; one with no price must be in the owned
    /// list.
    /// </summary>
    public bool IsOwnSong(SongDataModel? song) =>
        song is not null && (song.Price?.Type == PriceType.Free || UserData.ListSongOwned.Contains(song.ID));

    public void UnlockSong(SongDataModel? song)
    {
        if (song is null || IsOwnSong(song))
        {
            return;
        }

        UserData.ListSongOwned.Add(song.ID);
        SaveLocalUserData(false);
        AchievementManager.Instance.LogAchievement(Achievement.AchievementID.UNLOCK_SONG, 1, false);
        AchievementManager.Instance.LogAchievement(Achievement.AchievementID.DAILY_UNLOCK_SONG, 1, false);
    }

    /// <summary>
    /// Returns the live entry, not a copy, or null when the song has no result yet.
    /// </summary>
    public SongScoreDataModel? GetSongHighScore(int id) => UserData.ListHighScore.Find(entry => entry.ID == id);

    public int GetStarOfSong(int songID) => GetSongHighScore(songID)?.Star ?? 0;

    public int GetScoreOfSong(int songID) => GetSongHighScore(songID)?.Score ?? 0;

    /// <summary>Keeps the better score and the better star count of the song, then sends the score to its leaderboard.</summary>
    public void SaveSongScore(SongScoreDataModel? entry)
    {
        if (entry is null)
        {
            return;
        }

        SongScoreDataModel? best = GetSongHighScore(entry.ID);
        if (best is null)
        {
            UserData.ListHighScore.Add(entry);
        }
        else
        {
            // Score and stars rise separately: a stored 900 with 2 stars, given 800 with 3,
            // becomes 900 with 3.
            bool rose = false;
            if (entry.Score > best.Score)
            {
                best.Score = entry.Score;
                rose = true;
            }

            if (entry.Star > best.Star)
            {
                best.Star = entry.Star;
                rose = true;
            }

            if (!rose)
            {
                return;
            }
        }

        SaveLocalUserData(false);

        // Only a cloud manager that is already up can send it; the profile never starts one.
        if (!FirebaseManager.IsInitSuccess)
        {
            return;
        }

        FirebaseManager.Instance.UpdateSongScore(new LeaderboardSongData
        {
            UserID = UserData.ID,
            FacebookID = UserData.FacebookID,
            UserName = UserData.Name,
            SongID = entry.ID,
            Score = entry.Score,
        });
    }

    public int GetTotalStar() => UserData.GetTotalStar();
}
