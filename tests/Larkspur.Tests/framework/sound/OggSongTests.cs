/*
 * Decodes a real Ogg fixture and judges the result by measurement, not against stored samples:
 * pitch from zero crossings and level from RMS. One test calls SongDecoder directly, one feeds it
 * and a CoreSoundPlayer a cut-off file, and one goes through SoundManager from a file on disk to
 * playback. StereoTone supplies the bytes for all three by way of FixturePath. The test framework
 * builds a new instance for each test, so every test has its own SoundRig.
 */
using System.Runtime.CompilerServices;
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.Sound;

public sealed class OggSongTests : IDisposable
{
    private readonly SoundRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    // Half a second at 22050 Hz: 440 Hz on the left at 12000, 660 Hz on the right at 6000.
    private static byte[] StereoTone() => File.ReadAllBytes(FixturePath("stereo-tone.ogg"));

    [Fact]
    public void An_ogg_song_decodes_to_its_channels_rate_length_and_pitches()
    {
        AudioClip clip = SongDecoder.Decode(StereoTone(), "tone");

        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.49f, 0.52f);
        short[] left = Channel(clip, 0), right = Channel(clip, 1);
        // A sine crosses zero twice per cycle, so half the crossings per second is the frequency:
        // 440 crossings in 0.5 s give 440 / 0.5 / 2 = 440 Hz.
        Assert.InRange(Crossings(left) / clip.Length / 2, 430, 450);
        Assert.InRange(Crossings(right) / clip.Length / 2, 650, 670);
        // The RMS of a sine is its peak divided by the square root of two, about 8485 for 12000,
        // and the 10 percent either way allows for lossy coding.
        Assert.InRange(Rms(left), 12000 / Math.Sqrt(2) * 0.9, 12000 / Math.Sqrt(2) * 1.1);
        Assert.InRange(Rms(right), 6000 / Math.Sqrt(2) * 0.9, 6000 / Math.Sqrt(2) * 1.1);
    }

    [Fact]
    public void A_damaged_ogg_song_is_refused()
    {
        // The first 64 bytes still begin like an Ogg file but are far too short to hold the tone.
        byte[] damaged = StereoTone()[..64];
        var player = new CoreSoundPlayer();
        player.Initialize(m_rig.Host.Audio);

        Assert.Throws<InvalidDataException>(() => SongDecoder.Decode(damaged, "broken"));
        Assert.False(player.LoadSound(damaged, paused: false));
        Assert.False(player.HasSound);
    }

    [Fact]
    public void An_ogg_song_in_the_music_folder_loads_and_plays()
    {
        var events = new List<QFEventID>();
        // The listener must be in place before LoadSong, because the event is checked without
        // stepping the host in between.
        EventDispatcher.Instance.RegisterListener(QFEventID.LoadSongSuccess, _ => events.Add(QFEventID.LoadSongSuccess));
        m_rig.Sound.Initialize();
        Directory.CreateDirectory(SoundManager.SONG_MP3_PATH);
        File.WriteAllBytes(Path.Combine(SoundManager.SONG_MP3_PATH, "tone" + SoundManager.SONG_EXTENSION), StereoTone());
        File.WriteAllText(Path.Combine(SoundManager.SONG_MP3_PATH, "tone" + SoundManager.SONG_DATA_EXTENSION), "{}");

        m_rig.Sound.LoadSong(new SongDataModel { ID = 3, SongNameDownload = "tone" });
        m_rig.Sound.PlaySong(0.2f);

        Assert.Equal([QFEventID.LoadSongSuccess], events);
        Assert.InRange(m_rig.Sound.SoundLength, 0.49f, 0.52f);
        Assert.Equal(0.2f, m_rig.Sound.GetCurrentSongTime(), 3);
    }

    /// <summary>
    /// Samples are interleaved by frame, so in a stereo clip the right sample of frame 3 is at 3 *
    /// 2 + 1 = 7.
    /// </summary>
    private static short[] Channel(AudioClip clip, int channel) =>
        Enumerable.Range(0, clip.FrameCount).Select(i => clip.Samples[(i * clip.Channels) + channel]).ToArray();

    private static int Crossings(short[] samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // Zero counts as positive, so -5, 0, 5 is one crossing and not two.
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                count++;
            }
        }

        return count;
    }

    private static double Rms(short[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));

    // Beside this source file; from the repository root when the build maps source paths away.
    private static string FixturePath(string name, [CallerFilePath] string source = "")
    {
        string besideSource = Path.Combine(Path.GetDirectoryName(source) ?? ".", "songs", name);
        if (File.Exists(besideSource))
        {
            return besideSource;
        }

        // Climbs from the folder of the test binaries towards the root, where Parent is null and
        // the loop ends.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "Larkspur.Tests", "framework", "sound", "songs", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("Test song not found.", name);
    }
}
