/*
 * Drives song loading and playback through SoundManager, and tests ending and stopping on a
 * CoreSoundPlayer directly. The constructor subscribes to four load events before any test runs,
 * so m_events holds them in the order raised and tests can compare whole sequences. Songs are
 * tones made in memory, supplied either as registered resources or as files in the music folder.
 * Where a download matters, a delegate stands in for it, so the test decides when and how it
 * finishes.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.Sound;

public sealed class SongPlayerTests : IDisposable
{
    private const string SongName = "lullaby";

    private readonly SoundRig m_rig = new();
    private readonly List<QFEventID> m_events = [];

    public SongPlayerTests()
    {
        foreach (QFEventID id in new[] { QFEventID.LoadSongMP3Success, QFEventID.LoadSongSuccess, QFEventID.LoadSongFailed, QFEventID.LoadSongDownloadStart })
        {
            // The foreach variable is new in each iteration, so every listener records its own id.
            EventDispatcher.Instance.RegisterListener(id, _ => m_events.Add(id));
        }
    }

    public void Dispose() => m_rig.Dispose();

    /// <summary>
    /// Builds a new model on each read, so two requests for Song pass separate objects with the
    /// same ID.
    /// </summary>
    private static SongDataModel Song => new() { ID = 7, SongNameDownload = SongName };

    /// <summary>
    /// The expected start is latency plus time, held at zero: 0.5 - 0.2 gives 300 ms, 0.25 + 1
    /// gives 1250 ms, and -2 + 0.5 = -1.5 s becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0)]
    [InlineData(-2f, 0.5f, 0)]
    [InlineData(0.5f, -0.2f, 300)]
    [InlineData(0.25f, 1f, 1250)]
    public void A_song_plays_from_the_latency_shifted_time_and_never_before_its_start(float latency, float time, int expectedMs)
    {
        GameManager.Instance.RemoteConfigData.MusicTimeLatency = latency;
        LoadEmbeddedSong(seconds: 3f);

        m_rig.Sound.PlaySong(time);

        Assert.Equal(expectedMs / 1000f, m_rig.Sound.GetCurrentSongTime(), 3);
        // Looks at the output as well, because a clamp on the reported time alone would still let
        // a negative seek through.
        Assert.DoesNotContain(m_rig.Output.Calls, c => c.Operation == nameof(IAudioOutput.SeekVoice) && c.Value < 0);
    }

    [Fact]
    public void Loading_an_embedded_song_reports_both_halves_and_its_length()
    {
        LoadEmbeddedSong(seconds: 2f);

        // The audio half is reported before the whole song, and both events arrive before LoadSong
        // returns.
        Assert.Equal([QFEventID.LoadSongMP3Success, QFEventID.LoadSongSuccess], m_events);
        Assert.Equal(7, m_rig.Sound.CurrentSongLoaded);
        Assert.Equal(2f, m_rig.Sound.SoundLength, 3);
        Assert.Equal("{\"bpm\":100}", m_rig.Sound.SongDataString);
    }

    [Fact]
    public void A_song_file_in_the_music_folder_loads_from_there()
    {
        m_rig.Sound.Initialize();
        Directory.CreateDirectory(SoundManager.SONG_MP3_PATH);
        File.WriteAllBytes(Path.Combine(SoundManager.SONG_MP3_PATH, SongName + SoundManager.SONG_EXTENSION), Tone(1f).ToWav());
        File.WriteAllText(Path.Combine(SoundManager.SONG_MP3_PATH, SongName + SoundManager.SONG_DATA_EXTENSION), "notes");

        m_rig.Sound.LoadSong(Song);

        Assert.Equal([QFEventID.LoadSongMP3Success, QFEventID.LoadSongSuccess], m_events);
        // The data file's text is passed on unparsed, so it need not be JSON.
        Assert.Equal("notes", m_rig.Sound.SongDataString);
    }

    [Fact]
    public void A_missing_song_is_downloaded_once_and_a_failed_download_leaves_it_unloaded()
    {
        var pending = new List<Action<bool>>();
        // Keeps the callback instead of calling it, so the first download is still open when the
        // second request comes.
        m_rig.Sound.SongFileDownloader = (_, _, done) => pending.Add(done);

        m_rig.Sound.LoadSongListening(Song, null, false);
        m_rig.Sound.LoadSongListening(Song, null, false);

        Assert.Equal([QFEventID.LoadSongDownloadStart], m_events);
        Assert.True(m_rig.Sound.IsDownloadSong(7));
        // Single throws if the second request started another download; passing false then ends
        // the only one as failed.
        pending.Single()(false);
        Assert.False(m_rig.Sound.IsDownloadSong(7));
        Assert.Equal(-1, m_rig.Sound.CurrentSongLoaded);
        Assert.Equal(QFEventID.LoadSongFailed, m_events[^1]);
    }

    /// <summary>
    /// One name climbs out with parent segments; the other is rooted, and Path.Combine drops the
    /// folder in front of a rooted path.
    /// </summary>
    [Theory]
    [InlineData("../../outside")]
    [InlineData("/etc/passwd")]
    public void A_song_name_from_the_list_that_leaves_the_music_folder_is_refused_without_download(string name)
    {
        int downloads = 0;
        m_rig.Sound.SongFileDownloader = (_, _, _) => downloads++;

        m_rig.Sound.LoadSongListening(new SongDataModel { ID = 9, SongNameDownload = name }, null, false);

        Assert.Equal([QFEventID.LoadSongFailed], m_events);
        Assert.Equal(0, downloads);
    }

    [Fact]
    public void A_song_file_that_is_neither_ogg_nor_wav_fails_to_load()
    {
        // The asset exists, so the failure must come from its content, and the event list shows
        // that no download is tried instead.
        m_rig.Host.Resources.RegisterAsset(SoundManager.MUSIC_PATH + "/" + SongName + SoundManager.SONG_EXTENSION, new byte[] { 1, 2, 3, 4 });

        m_rig.Sound.LoadSongListening(Song, null, false);

        Assert.Equal([QFEventID.LoadSongFailed], m_events);
        Assert.Equal(-1, m_rig.Sound.CurrentSongLoaded);
    }

    /// <summary>
    /// The tone lasts 1000 ms, so its last 200 ms begin at 800: position 850 is inside them and 750
    /// is not.
    /// </summary>
    [Theory]
    [InlineData(850, true)]
    [InlineData(750, false)]
    public void The_song_counts_as_ended_inside_its_last_200_ms(int position, bool ended)
    {
        var player = new CoreSoundPlayer();
        player.Initialize(m_rig.Host.Audio);
        Assert.True(player.LoadSound(Tone(1f).ToWav(), paused: false));
        player.PlaySound(position);

        Assert.Equal(ended, player.IsEndSong());
        Assert.Equal(!ended, player.IsPlaying);
    }

    [Fact]
    public void Stopping_rewinds_and_holds_the_song()
    {
        var player = new CoreSoundPlayer();
        player.Initialize(m_rig.Host.Audio);
        player.LoadSound(Tone(1f).ToWav(), paused: true);
        // A negative start is held at zero, which can be read exactly because the host has not run
        // yet.
        player.PlaySound(-400);
        Assert.Equal(0f, player.CurrentSongPosition());
        // Moves playback on, so that Stop has a position to rewind from.
        m_rig.Host.RunSeconds(0.5f);

        player.Stop();

        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player.CurrentSongPosition());
        // Running the host again shows that the stopped song stays at zero and does not just pass
        // through it.
        m_rig.Host.RunSeconds(0.5f);
        Assert.Equal(0f, player.CurrentSongPosition());
        // The player gives its length in whole milliseconds, while SoundManager.SoundLength is in
        // seconds.
        Assert.Equal(1000u, player.SoundLength);
    }

    /// <summary>
    /// Both assets must be registered before LoadSong; the audio key carries the song extension and
    /// the text key does not.
    /// </summary>
    private void LoadEmbeddedSong(float seconds)
    {
        m_rig.Host.Resources.RegisterAsset(SoundManager.MUSIC_PATH + "/" + SongName + SoundManager.SONG_EXTENSION, Tone(seconds).ToWav());
        m_rig.Host.Resources.RegisterAsset(SoundManager.MUSIC_PATH + "/" + SongName, new TextAsset(SongName, "{\"bpm\":100}"));
        m_rig.Sound.LoadSong(Song);
    }

    /// <summary>
    /// Makes a mono sine at 8000 samples per second, so 1 s is 8000 samples; a step of 0.3 radians
    /// is about 382 Hz.
    /// </summary>
    private static AudioClip Tone(float seconds)
    {
        const int rate = 8000;
        var samples = new short[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(8000 * Math.Sin(i * 0.3));
        }

        return new AudioClip(SongName, samples, 1, rate);
    }
}
