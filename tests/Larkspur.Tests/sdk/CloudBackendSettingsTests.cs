/*
 * Checks how backend settings are read, from JSON text through Parse and from a file through Load.
 * Parse throws FormatException for content it refuses, while Load answers a refusal with the
 * shared default settings and an error in the log it was given. A last test parses the settings
 * file in the content folder beside the test binaries and holds it against the game's remote
 * configuration fields.
 */
using Larkspur.Engine;
using Larkspur.Sdk;

namespace Larkspur.Tests.Sdk;

public sealed class CloudBackendSettingsTests
{
    [Fact]
    public void Remote_values_of_every_json_kind_are_kept_as_their_text()
    {
        CloudBackendSettings settings = CloudBackendSettings.Parse("""
            {
              // Comments are allowed, as in every content file.
              "readinessDelaySeconds": 1.5,
              "networkAvailable": false,
              "remoteValues": { "A": "text", "B": 5, "C": 2.50, "D": true }
            }
            """);

        Assert.Equal(1.5, settings.ReadinessDelaySeconds);
        Assert.False(settings.NetworkAvailable);
        // The JSON has no key for this one, so the value comes from the default.
        Assert.True(settings.DependenciesAvailable);
        // "C" has to stay "2.50"; a trip through a double would shorten it to "2.5".
        Assert.Equal(
            new Dictionary<string, string> { ["A"] = "text", ["B"] = "5", ["C"] = "2.50", ["D"] = "true" },
            settings.RemoteValues);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("{\"readinessDelaySeconds\": -1}")]
    [InlineData("{\"networkAvailable\": \"yes\"}")]
    [InlineData("{\"remoteValues\": {\"A\": null}}")]
    [InlineData("{\"remoteValues\": ")]
    public void Settings_that_do_not_make_sense_are_refused(string json)
    {
        Assert.Throws<FormatException>(() => CloudBackendSettings.Parse(json));
    }

    [Fact]
    public void A_refused_settings_file_gives_the_defaults_with_a_logged_error()
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "{ nope");
            var log = new EngineLog();
            var entries = new List<LogEntry>();
            log.AddSink(entries.Add);

            CloudBackendSettings settings = CloudBackendSettings.Load(path, log);

            // Assert.Same wants the Default instance itself, so an equal copy would fail.
            Assert.Same(CloudBackendSettings.Default, settings);
            Assert.Contains(entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_shipped_settings_serve_every_remote_configuration_field()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", CloudBackendSettings.FileName);

        CloudBackendSettings settings = CloudBackendSettings.Parse(File.ReadAllText(path));

        string[] fields = [.. typeof(Quillfen.RemoteConfigDataModel).GetFields().Select(f => f.Name)];
        // Only missing keys fail: a new public field in RemoteConfigDataModel needs an entry in
        // the file, while extra entries pass.
        Assert.Empty(fields.Except(settings.RemoteValues.Keys));
    }
}
