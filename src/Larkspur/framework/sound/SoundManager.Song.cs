using Larkspur.Engine;

namespace Quillfen;

/// <summary>The song player half of the sound manager: loading a song's audio and data, and playing it.</summary>
public sealed partial class SoundManager
{
    /// <summary>Song files are named .ogg; their content may be Ogg Vorbis or 16-bit PCM WAV.</summary>
    public const string SONG_EXTENSION = ".ogg";

    public const string SONG_DATA_EXTENSION = ".json";

    /// <summary>Folder of the songs, under the data folder and as a resource folder.</summary>
    public const string MUSIC_PATH = "Music";

    public static string SONG_MP3_PATH = string.Empty;

    private readonly List<int> m_listSongDownloading = [];
    private CoreSoundPlayer? m_songPlayer;
    private bool m_isLoadSongDataSuccess;
    private bool m_isLoadSongMp3Success;
    private int m_currentSongLoaded;

    /// <summary>Text of the last song data file loaded; empty at start.</summary>
    public string SongDataString { get; private set; } = string.Empty;

    /// <summary>Progress of the song download under way, 0..1.</summary>
    public float CurrentDownloadProcess { get; private set; }

    /// <summary>Length of the loaded song, in seconds.</summary>
    public float SoundLength { get; private set; }

    /// <summary>ID of the song whose audio is loaded; -1 while another loads, 0 before any.</summary>
    public int CurrentSongLoaded => m_currentSongLoaded;

    /// <summary>
    /// Fetches a file of the storage servers into the data folder: the relative path (such as
    /// "Music/name.ogg"), a progress callback, and a completion that says whether it worked. Without
    /// one, every download fails at once.
    /// </summary>
    public Action<string, Action<float>, Action<bool>>? SongFileDownloader { get; set; }

    private CoreSoundPlayer SongPlayer
    {
        get
        {
            Initialize();
            return m_songPlayer!;
        }
    }

    public void LoadSong(SongDataModel songData, Action<float>? onDownloadProgress = null)
    {
        Initialize();
        m_isLoadSongDataSuccess = false;
        m_isLoadSongMp3Success = false;
        LoadSongMp3(songData, onDownloadProgress, reset: true);
        LoadSongData(songData);
    }

    public void LoadSongListening(SongDataModel songData, Action<float>? onDownloadProgress, bool forcePlay)
    {
        if (songData.ID == m_currentSongLoaded && SongPlayer.IsPlaying && m_isLoadSongMp3Success)
        {
            if (forcePlay)
            {
                PlaySong(0);
            }
            else
            {
                SongPlayer.Stop();
            }

            this.PostEvent(QFEventID.LoadSongMP3Success);
            return;
        }

        LoadSongMp3(songData, onDownloadProgress, reset: false);
    }

    public void PlaySongListen()
    {
        if (!SongPlayer.IsPlaying && m_isLoadSongMp3Success)
        {
            PlaySong(0);
        }
    }

    public bool IsPlayingSong(int songID) => songID == m_currentSongLoaded && SongPlayer.IsPlaying && m_isLoadSongMp3Success;

    public bool IsDownloadSong(int songID) => m_listSongDownloading.Contains(songID);

    /// <summary>Plays the song from <paramref name="time"/> seconds, shifted by the remote music latency; never before its start.</summary>
    public void PlaySong(float time) => SongPlayer.PlaySound(SongPosition(time));

    public void ResumeSong(float time) => SongPlayer.Resume(SongPosition(time));

    /// <summary>Where the song is, in seconds.</summary>
    public float GetCurrentSongTime() => SongPlayer.CurrentSongPosition() / 1000f;

    public void ChangeSpeed(float pitch) => SongPlayer.ChangeSpeed(pitch);

    public void SetPauseSong(bool isPause) => SongPlayer.SetPaused(isPause);

    public void StopSong() => SongPlayer.Stop();

    public SoundChannelGroup? GetChannelGroup() => SongPlayer.GetChannelGroup();

    public void OnDownloadProgress(float value) => CurrentDownloadProcess = value;

    // Truncated to whole milliseconds; a latency larger than the time asked for starts at 0.
    private static int SongPosition(float time) =>
        Math.Max(0, (int)((GameManager.Instance.RemoteConfigData.MusicTimeLatency + time) * 1000f));

    private void LoadSongMp3(SongDataModel songData, Action<float>? onDownloadProgress, bool reset)
    {
        if (songData.ID == m_currentSongLoaded)
        {
            m_isLoadSongMp3Success = true;
            if (reset)
            {
                SongPlayer.Stop();
            }
        }
        else
        {
            m_currentSongLoaded = -1;
            string fileName = songData.SongNameDownload + SONG_EXTENSION;
            if (Host.Resources.Load<byte[]>(MUSIC_PATH + "/" + fileName) is { } embedded)
            {
                if (!SongPlayer.LoadSound(embedded, paused: true, songData.SongNameDownload))
                {
                    this.PostEvent(QFEventID.LoadSongFailed);
                    return;
                }
            }
            else
            {
                Directory.CreateDirectory(SONG_MP3_PATH);

                // The name comes from a downloaded song list: it must stay inside the music folder.
                if (DownloadFileName.Resolve(SONG_MP3_PATH, fileName) is not { } file)
                {
                    Log.Error($"Song file name '{fileName}' is not a plain name inside the music folder.");
                    this.PostEvent(QFEventID.LoadSongFailed);
                    return;
                }

                if (!File.Exists(file))
                {
                    DownloadSongAudio(songData, fileName, onDownloadProgress);
                    return;
                }

                if (!SongPlayer.LoadSound(file, paused: true))
                {
                    this.PostEvent(QFEventID.LoadSongFailed);
                    return;
                }
            }

            m_isLoadSongMp3Success = true;
            m_currentSongLoaded = songData.ID;
        }

        this.PostEvent(QFEventID.LoadSongMP3Success);
        CheckLoadSong();
    }

    private void DownloadSongAudio(SongDataModel songData, string fileName, Action<float>? onDownloadProgress)
    {
        if (m_listSongDownloading.Contains(songData.ID))
        {
            return;
        }

        m_listSongDownloading.Add(songData.ID);
        this.PostEvent(QFEventID.LoadSongDownloadStart);
        if (onDownloadProgress is null)
        {
            CurrentDownloadProcess = 0f;
            onDownloadProgress = OnDownloadProgress;
        }

        Download(MUSIC_PATH + "/" + fileName, onDownloadProgress, success =>
        {
            m_listSongDownloading.Remove(songData.ID);
            if (success)
            {
                LoadSongMp3(songData, null, reset: false);
            }
            else
            {
                this.PostEvent(QFEventID.LoadSongFailed);
            }
        });
    }

    private void LoadSongData(SongDataModel songData)
    {
        if (string.IsNullOrEmpty(songData.SongNameDownload))
        {
            this.PostEvent(QFEventID.LoadSongFailed);
            return;
        }

        string? text = Host.Resources.Load<TextAsset>(MUSIC_PATH + "/" + songData.SongNameDownload)?.Text;
        if (text is null)
        {
            string fileName = songData.SongNameDownload + SONG_DATA_EXTENSION;
            if (DownloadFileName.Resolve(SONG_MP3_PATH, fileName) is not { } file)
            {
                Log.Error($"Song data name '{fileName}' is not a plain name inside the music folder.");
                this.PostEvent(QFEventID.LoadSongFailed);
                return;
            }

            if (!File.Exists(file))
            {
                Download(MUSIC_PATH + "/" + fileName, static _ => { }, success =>
                {
                    if (success)
                    {
                        LoadSongData(songData);
                    }
                    else
                    {
                        this.PostEvent(QFEventID.LoadSongFailed);
                    }
                });
                return;
            }

            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                this.PostEvent(QFEventID.LoadSongFailed);
                return;
            }
        }

        SongDataString = text;
        m_isLoadSongDataSuccess = true;
        CheckLoadSong();
    }

    private void CheckLoadSong()
    {
        if (!m_isLoadSongDataSuccess || !m_isLoadSongMp3Success)
        {
            return;
        }

        m_isLoadSongDataSuccess = false;
        m_isLoadSongMp3Success = false;
        SoundLength = SongPlayer.SoundLength / 1000f;
        this.PostEvent(QFEventID.LoadSongSuccess);
    }

    private void Download(string path, Action<float> progress, Action<bool> done)
    {
        if (SongFileDownloader is { } downloader)
        {
            downloader(path, progress, done);
        }
        else
        {
            done(false);
        }
    }
}
