/*
 * Exports sound banks to WAV files and reads them back, so that names, sample rates and samples
 * are checked on what was really written. Each test instance has its own uniquely named temporary
 * folder, which Dispose removes.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.Sound;

public sealed class SoundBankExporterTests : IDisposable
{
    private readonly string m_directory = Path.Combine(Path.GetTempPath(), "larkspur-sounds-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The file name cases never export, so the folder may not exist, and Directory.Delete would
    /// throw on a missing one.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(m_directory))
        {
            Directory.Delete(m_directory, recursive: true);
        }
    }

    [Fact]
    public void Export_writes_one_readable_non_silent_wav_per_path()
    {
        SoundBank bank = GameSoundBank.CreateBank();

        IReadOnlyList<string> files = SoundBankExporter.Export(bank, m_directory);

        Assert.Equal(bank.Count, files.Count);
        // Both sides are sorted because GetFiles promises no order; equality also rules out extra
        // files.
        Assert.Equal(files.Order(), Directory.GetFiles(m_directory).Order());
        foreach (string path in bank.Paths)
        {
            string file = Path.Combine(m_directory, SoundBankExporter.FileNameFor(path) + ".wav");
            Assert.Contains(file, files);
            AudioClip read = AudioClip.FromWavFile(file);
            Assert.True(bank.TryGet(path, out SoundEvent sound));
            Assert.Equal(sound.Clip.SampleRate, read.SampleRate);
            Assert.Equal(sound.Clip.Samples, read.Samples);
            // Widening to int matters because Math.Abs throws on the lowest short, -32768.
            Assert.Contains(read.Samples, s => Math.Abs((int)s) > 1000);
        }
    }

    /// <summary>
    /// In these cases the event prefix goes, each run of other characters becomes one underscore,
    /// and none is left at the ends: the colon and backslash after C give a single one. If nothing
    /// remains, the name is "sound".
    /// </summary>
    [Theory]
    [InlineData("event:/SFXs/move", "SFXs_move")]
    [InlineData("event:/SFXs/BreakBodySFXs/breakBody1", "SFXs_BreakBodySFXs_breakBody1")]
    [InlineData("event:/Master/button_sound", "Master_button_sound")]
    [InlineData("event:/../../etc/passwd", "etc_passwd")]
    [InlineData("C:\\sounds\\a b?.wav", "C_sounds_a_b_wav")]
    [InlineData("event:/", "sound")]
    public void File_names_keep_only_safe_characters(string path, string name) =>
        Assert.Equal(name, SoundBankExporter.FileNameFor(path));

    [Fact]
    public void Paths_that_clean_up_to_one_name_get_files_of_their_own()
    {
        var bank = new SoundBank();
        // The slash turns into an underscore, so this path and the next both clean up to a_b.
        bank.Add("event:/a/b", new AudioClip("one", new short[] { 100, -100 }, 1, 8000));
        bank.Add("event:/a_b", new AudioClip("two", new short[] { 200, -200 }, 1, 8000));

        IReadOnlyList<string> files = SoundBankExporter.Export(bank, m_directory);

        Assert.Equal(2, files.Distinct().Count());
        // Sorting by first sample pairs the clips without fixing which file got which name.
        Assert.Equal(
            new short[][] { [100, -100], [200, -200] }.OrderBy(s => s[0]),
            files.Select(f => AudioClip.FromWavFile(f).Samples).OrderBy(s => s[0]));
    }
}
