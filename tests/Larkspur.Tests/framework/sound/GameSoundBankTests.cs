/*
 * Checks the sounds that GameSoundBank makes: that each named path has one, that it can be heard,
 * and that loops and one-shots join without clicks. The expected paths are collected by Named from
 * constants, and the samples are read from one shared bank through Clip. The music is also checked
 * against TuneScore, both as finished samples and as a list of sections.
 */
using System.Reflection;
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.Sound;

public sealed class GameSoundBankTests
{
    // About -40 dBFS: quiet, but clearly something.
    private const double RmsFloor = 330;

    /// <summary>
    /// Built once and shared by the tests, so none of them may change it; the registration test
    /// makes its own bank.
    /// </summary>
    private static readonly SoundBank m_bank = GameSoundBank.CreateBank();

    /// <summary>Every path the game names: the constants of the name table and the popup button.</summary>
    public static TheoryData<string> NamedPaths() => new(Named());

    [Theory]
    [MemberData(nameof(NamedPaths))]
    public void Every_named_path_has_a_sound_that_is_not_silent(string path)
    {
        Assert.True(m_bank.TryGet(path, out SoundEvent sound), path);
        Assert.True(Rms(sound.Clip.Samples) > RmsFloor, $"{path} is too quiet: {Rms(sound.Clip.Samples):0}");
        Assert.True(sound.Volume > 0);
        // The background music must loop and all the other sounds must not.
        Assert.Equal(path == SoundsNameConfig.MUSIC_BACKGROUND_PATH, sound.Loop);
    }

    [Fact]
    public void The_bank_holds_exactly_the_named_paths()
    {
        // Sorted lists are compared, so a missing path, an extra one or a duplicate fails,
        // whatever the order of registration.
        Assert.Equal(Named().Order(StringComparer.Ordinal), m_bank.Paths.Order(StringComparer.Ordinal));
        Assert.Equal(GameSoundBank.Paths.Order(StringComparer.Ordinal), m_bank.Paths.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void No_two_paths_share_a_sound()
    {
        List<(string Path, short[] Samples)> clips = m_bank.Paths.Select(p => (p, Clip(p).Samples)).ToList();

        for (int i = 0; i < clips.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a clip with itself.
            for (int j = i + 1; j < clips.Count; j++)
            {
                Assert.False(clips[i].Samples.AsSpan().SequenceEqual(clips[j].Samples), $"{clips[i].Path} sounds like {clips[j].Path}");
            }
        }
    }

    [Fact]
    public void The_music_loops_without_a_click_at_the_seam()
    {
        short[] music = Clip(SoundsNameConfig.MUSIC_BACKGROUND_PATH).Samples;

        // From the last sample back round to the first is one more step of the tune.
        int seam = Math.Abs(music[^1] - music[0]);
        Assert.True(seam < 330, $"jump of {seam} at the loop point");
    }

    [Fact]
    public void The_music_runs_a_minute_and_a_half_before_it_repeats()
    {
        AudioClip music = Clip(SoundsNameConfig.MUSIC_BACKGROUND_PATH);
        short[] samples = music.Samples;
        // The cast rounds down to whole samples, so the slices below do not run past the end
        // through rounding. Slices start at multiples of this length: section 2 begins at sample 2
        // * section.
        int section = (int)(TuneScore.SectionSeconds * music.SampleRate);

        Assert.True(music.Length >= 90f, $"the music loops after {music.Length:0.0} s");
        Assert.Equal(TuneScore.Seconds, music.Length, 0.01f);

        // No stretch of a section's length comes back the same anywhere else in the loop.
        for (int a = 0; a < TuneScore.Sections.Count; a++)
        {
            for (int b = a + 1; b < TuneScore.Sections.Count; b++)
            {
                Assert.False(samples.AsSpan(a * section, section).SequenceEqual(samples.AsSpan(b * section, section)), $"sections {a} and {b} sound the same");
            }
        }
    }

    [Fact]
    public void Each_section_of_the_music_changes_the_melody_the_bass_and_the_drums_from_the_one_before()
    {
        IReadOnlyList<TuneSection> sections = TuneScore.Sections;
        for (int i = 0; i < sections.Count; i++)
        {
            // The index wraps round, so the first section is compared with the last, which it
            // follows when the music loops.
            TuneSection before = sections[(i + sections.Count - 1) % sections.Count], now = sections[i];
            Assert.False(before.Melody.SequenceEqual(now.Melody), $"{now.Name} keeps the melody of {before.Name}");
            Assert.NotEqual(before.Bass, now.Bass);
            Assert.NotEqual(before.Drums, now.Drums);
        }

        // At least one section has to leave the melody out altogether.
        Assert.Contains(sections, s => s.Melody.Length == 0);
        Assert.True(sections.Select(s => s.Chords).Distinct().Count() >= 3, "the sections play fewer than three progressions");
    }

    [Fact]
    public void One_shots_start_and_end_at_silence()
    {
        foreach (string path in m_bank.Paths.Where(p => p != SoundsNameConfig.MUSIC_BACKGROUND_PATH))
        {
            short[] samples = Clip(path).Samples;
            // A one-shot that began or ended away from zero would jump from or to silence, which
            // is heard as a click.
            Assert.True(samples[0] == 0 && samples[^1] == 0, path);
        }
    }

    [Fact]
    public void Registering_leaves_sounds_already_in_the_bank_alone()
    {
        var bank = new SoundBank();
        var own = new SoundEvent(new AudioClip("own", new short[] { 1, 2, 3 }, 1, 8000));
        bank.Add(SoundsNameConfig.MOVEMENT_PATH, own);

        GameSoundBank.Register(bank);

        Assert.True(bank.TryGet(SoundsNameConfig.MOVEMENT_PATH, out SoundEvent kept));
        Assert.Same(own, kept);
        // The full count shows that the other paths were filled in around the sound that was
        // already there.
        Assert.Equal(GameSoundBank.Paths.Count, bank.Count);
    }

    private static List<string> Named()
    {
        // IsLiteral picks constants and skips static readonly fields. A new string constant in the
        // table is therefore demanded of the bank without a change here; the button sound is
        // declared elsewhere and added by hand.
        List<string> paths = typeof(SoundsNameConfig).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        paths.Add(SoundManager.BUTTON_SOUND);
        return paths;
    }

    /// <summary>
    /// Fails the test with the path as its message when the bank has no such sound.
    /// </summary>
    private static AudioClip Clip(string path)
    {
        Assert.True(m_bank.TryGet(path, out SoundEvent sound), path);
        return sound.Clip;
    }

    /// <summary>
    /// Root mean square: the samples 3 and 4 give the root of 25 / 2, about 3.54. An empty clip
    /// gives NaN, which is not above the floor, so it fails the loudness check as well.
    /// </summary>
    private static double Rms(short[] samples)
    {
        double sum = 0;
        foreach (short s in samples)
        {
            sum += (double)s * s;
        }

        return Math.Sqrt(sum / samples.Length);
    }
}
