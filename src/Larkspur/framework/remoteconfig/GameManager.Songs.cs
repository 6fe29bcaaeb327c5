/*
 * Starts songs and answers questions about the catalogue in ListSong, which LoadListSongServers or
 * a finished download puts in place. PlaySong sets CurrentSong, loads the game scene, counts the
 * play for achievements, logs it and saves the song's id. ListenLastSong reads that id back for a
 * preview, and GetSongNextSong steps on from CurrentSong. Initialize hands DownloadSongFile to the
 * sound manager unless a downloader is already set.
 */
namespace Quillfen;

/// <summary>The song catalogue of the framework; the puzzle itself plays no songs.</summary>
public sealed partial class GameManager
{
    public const string PLAY_SONG_PROPERTY = "play_song";
    public const string DAILY_PLAY_SONG_PROPERTY = "daily_play_song";

    public SongDataModel? CurrentSong { get; private set; }

    public void PlaySong(SongDataModel songData, string songPlayType, string? songMode)
    {
        ArgumentNullException.ThrowIfNull(songData);
        CurrentSong = songData;
        // The callback reads CurrentSong when it runs, so if another song was chosen in the
        // meantime, that one is loaded.
        QFSceneManager.Instance.LoadScene(SceneID.MainGame, () => SoundManager.Instance.LoadSong(CurrentSong ?? songData), true);
        AchievementManager.Instance.IncreaseAchievementProperty(PLAY_SONG_PROPERTY, 1);
        AchievementManager.Instance.IncreaseAchievementProperty(DAILY_PLAY_SONG_PROPERTY, 1);
        TrackingManager.Instance.LogSongStart(songData, songPlayType, songMode);
        Host.Preferences.SetInt(QFPlayerPrefsDefine.LAST_SONG_ID, songData.ID);
    }

    /// <summary>Song files come from the storage servers, with their fallbacks.</summary>
    internal static void DownloadSongFile(string path, Action<float> progress, Action<bool> done) =>
        StorageManager.Instance.DownloadFile(path, false, () => done(true), () => done(false), progress, true);

    public void PlaySong(int id, string songPlayType)
    {
        if (ListSong.GetSongData(id) is { } song)
        {
            PlaySong(song, songPlayType, null);
        }
    }

    public void ListenLastSong()
    {
        // Before any song has been played, the configured first song stands in.
        int id = Host.Preferences.GetInt(QFPlayerPrefsDefine.LAST_SONG_ID, QFGameConfig.Instance.FirstSongID);
        SoundManager sound = SoundManager.Instance;
        // A song already playing is left to run on rather than restarted, and an id missing from
        // the list does nothing.
        if (sound.IsPlayingSong(id) || ListSong.GetSongData(id) is not { } song)
        {
            return;
        }

        sound.LoadSongListening(song, null, forcePlay: true);
    }

    /// <summary>Songs the player does not own first, in list order, topped up with owned ones.</summary>
    public List<SongDataModel> GetRandomSongResult(int count)
    {
        // Nothing is drawn at random. With count 3 and the list A (owned), B, C (owned), D, the
        // first pass takes B and D and the second adds A. A short list gives fewer than count.
        var result = new List<SongDataModel>();
        ProfileManager profile = ProfileManager.Instance;
        foreach (SongDataModel song in ListSong.ListSong)
        {
            if (result.Count >= count)
            {
                return result;
            }

            if (!profile.IsOwnSong(song))
            {
                result.Add(song);
            }
        }

        foreach (SongDataModel song in ListSong.ListSong)
        {
            if (result.Count >= count)
            {
                break;
            }

            if (!result.Contains(song))
            {
                result.Add(song);
            }
        }

        return result;
    }

    public SongDataModel? GetSongNextSong()
    {
        // SongDataModel defines no equality, so IndexOf looks for the same object. No current
        // song, one not in the list and the last one all give null.
        int index = CurrentSong is null ? -1 : ListSong.ListSong.IndexOf(CurrentSong);
        return index >= 0 && index + 1 < ListSong.ListSong.Count ? ListSong.ListSong[index + 1] : null;
    }

    /// <summary>Tags from "Pop_Rock_5"; stops at the first part that is no tag.</summary>
    public static List<SongTag> ParseStringToListTag(string? listString)
    {
        var tags = new List<SongTag>();
        foreach (string part in (listString ?? string.Empty).Split('_'))
        {
            // TryParse also accepts numbers, so "6" reads as Pop, and IsDefined is needed to
            // reject those without a tag: "Pop_99_Rock" gives only Pop. Null or empty text gives
            // an empty list.
            if (!Enum.TryParse(part, out SongTag tag) || !Enum.IsDefined(tag))
            {
                break;
            }

            tags.Add(tag);
        }

        return tags;
    }
}
