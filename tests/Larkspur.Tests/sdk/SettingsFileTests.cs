/*
 * Checks the shared loader for settings files: whatever goes wrong, the caller gets the defaults
 * and one log line with the reason. The private Load wires SettingsFile.Load, Parse and ReadBool
 * together with a single "flag" setting, and its answer is "on", "off" or "defaults", so the
 * result tells which way was taken. The constructor collects the log into m_entries for each test.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Larkspur.Tests.Framework;

namespace Larkspur.Tests.Sdk;

public sealed class SettingsFileTests : IDisposable
{
    private const string Defaults = "defaults";

    private readonly TempDataFolder m_folder = new();
    private readonly EngineLog m_log = new();
    private readonly List<LogEntry> m_entries = [];

    public SettingsFileTests() => m_log.AddSink(m_entries.Add);

    private string SettingsPath => Path.Combine(m_folder.Folder.Path, "Test.json");

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// An unreadable path is a warning and refused content is an error. In the first two rows the
    /// content is null, so no file is written.
    /// </summary>
    [Theory]
    [InlineData("no file", null, LogLevel.Warning, "could not be read, using defaults: ")]
    [InlineData("a folder", null, LogLevel.Warning, "could not be read, using defaults: ")]
    [InlineData("file", "{ \"flag\": tru", LogLevel.Error, "refused, using defaults: not valid JSON (line 1, ")]
    [InlineData("file", "[true]", LogLevel.Error, "refused, using defaults: the settings are not a JSON object")]
    [InlineData("file", "{ \"flag\": 1 }", LogLevel.Error, "refused, using defaults: 'flag' must be true or false")]
    public void A_file_that_cannot_be_used_gives_the_defaults_and_one_log_line_saying_why(
        string setup, string? content, LogLevel level, string reason)
    {
        if (setup == "a folder")
        {
            // A folder at the path exists but cannot be read as a file, which fails differently
            // from a missing one.
            Directory.CreateDirectory(SettingsPath);
        }
        else if (content is not null)
        {
            File.WriteAllText(SettingsPath, content);
        }

        string result = Load();

        Assert.Equal(Defaults, result);
        LogEntry entry = Assert.Single(m_entries);
        Assert.Equal(level, entry.Level);
        // Only the start is compared, because the rest of the message, such as the position in the
        // line, is left open.
        Assert.StartsWith($"Test settings '{SettingsPath}' {reason}", entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_file_with_comments_and_a_trailing_comma_is_read_without_a_word()
    {
        // The newline ends the comment; without it the comment would swallow the flag.
        File.WriteAllText(SettingsPath, "{ // hand-edited\n \"flag\": true, }");

        Assert.Equal("on", Load());
        Assert.Empty(m_entries);
    }

    /// <summary>
    /// The fallback of false makes a file without "flag" read as "off", not as the defaults.
    /// </summary>
    private string Load() => SettingsFile.Load(
        SettingsPath,
        m_log,
        "Test settings",
        json => SettingsFile.Parse(json, root => SettingsFile.ReadBool(root, "flag", false) ? "on" : "off"),
        Defaults);
}
