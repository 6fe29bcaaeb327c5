/*
 * Checks where SaveFileSettings.FromSettingsFile takes the save password from and how it fails
 * when there is none. The loading tests point it at a JSON file and pass a function in place of
 * the real environment lookup, so variables set on the machine have no influence. A usable
 * variable wins over the file; with neither, the error must name both sources without quoting what
 * the file holds. One further test reads the settings file in the source tree, and another checks
 * ToString.
 */
using Larkspur.Engine.Storage;

namespace Larkspur.Engine.Tests.Storage;

public sealed class SaveFileSettingsTests
{
    /// <summary>
    /// The two passwords differ, so an assertion shows which source was used.
    /// </summary>
    private const string FilePassword = "from-the-settings-file-0123456789";
    private const string EnvPassword = "from-the-environment-9876543210";

    public enum SettingsFile
    {
        Missing,
        Empty,
        NotJson,
        JsonArray,
        NoPasswordProperty,
        EmptyPassword,
        WhitespacePassword,
        NumberPassword,
    }

    [Fact]
    public void Password_ComesFromTheSettingsFile()
    {
        using var temp = new TempFolder();
        // The extra property shows that settings the loader does not need are tolerated.
        string settings = WriteSettings(temp, $"{{\"encryptionPassword\": \"{FilePassword}\", \"other\": 1}}");

        SaveFileSettings loaded = SaveFileSettings.FromSettingsFile(settings, temp.Folder, NoEnvironment);

        Assert.Equal(FilePassword, loaded.Password);
        Assert.Equal(temp.Folder.Path, loaded.Directory.Path);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnvironmentVariable_OverridesTheFile_AndMakesItOptional(bool fileExists)
    {
        using var temp = new TempFolder();
        // The second path is never written, so that case has only the variable to draw on.
        string settings = fileExists
            ? WriteSettings(temp, $"{{\"encryptionPassword\": \"{FilePassword}\"}}")
            : temp.File("absent.json");

        SaveFileSettings loaded = SaveFileSettings.FromSettingsFile(settings, temp.Folder, Environment(EnvPassword));

        Assert.Equal(EnvPassword, loaded.Password);
    }

    /// <summary>
    /// A null envValue means the variable is unset. The rows with "" and blanks show that an empty
    /// or blank variable does not count as a password either.
    /// </summary>
    [Theory]
    [InlineData(SettingsFile.Missing, null)]
    [InlineData(SettingsFile.Empty, null)]
    [InlineData(SettingsFile.NotJson, null)]
    [InlineData(SettingsFile.JsonArray, null)]
    [InlineData(SettingsFile.NoPasswordProperty, null)]
    [InlineData(SettingsFile.EmptyPassword, null)]
    [InlineData(SettingsFile.EmptyPassword, "")]
    [InlineData(SettingsFile.WhitespacePassword, "   ")]
    [InlineData(SettingsFile.NumberPassword, null)]
    public void NoUsablePassword_IsAClearError(SettingsFile file, string? envValue)
    {
        using var temp = new TempFolder();
        // Most of the unusable contents carry the word "secret", or the number 1234567, as a
        // marker. The last assertions look for these in the message, so keep a marker in any new
        // row with contents.
        string settings = file switch
        {
            SettingsFile.Missing => temp.File("absent.json"),
            SettingsFile.Empty => WriteSettings(temp, ""),
            SettingsFile.NotJson => WriteSettings(temp, "encryptionPassword = secret-in-bad-json"),
            SettingsFile.JsonArray => WriteSettings(temp, "[\"secret-in-array\"]"),
            SettingsFile.NoPasswordProperty => WriteSettings(temp, "{\"password\": \"secret-wrong-name\"}"),
            SettingsFile.EmptyPassword => WriteSettings(temp, "{\"encryptionPassword\": \"\"}"),
            SettingsFile.WhitespacePassword => WriteSettings(temp, "{\"encryptionPassword\": \"  \"}"),
            _ => WriteSettings(temp, "{\"encryptionPassword\": 1234567}"),
        };

        var error = Assert.Throws<InvalidOperationException>(
            () => SaveFileSettings.FromSettingsFile(settings, temp.Folder, Environment(envValue)));

        // The message must give the user everything needed to repair the setup: the variable, the
        // property and the path that was tried.
        Assert.Contains(SaveFileSettings.PasswordEnvironmentVariable, error.Message, StringComparison.Ordinal);
        Assert.Contains(SaveFileSettings.PasswordProperty, error.Message, StringComparison.Ordinal);
        Assert.Contains(settings, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("1234567", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ShippedSettingsFile_HoldsAUsablePassword()
    {
        string shipped = FindShippedSettings();

        // The folder only fills the parameter, since nothing is saved here. Without an environment
        // value the password has to come from the file.
        SaveFileSettings loaded = SaveFileSettings.FromSettingsFile(shipped, new DataFolder(Path.GetTempPath()), NoEnvironment);

        Assert.True(loaded.Password.Length >= 32, "The shipped save password should be at least 32 characters.");
    }

    [Fact]
    public void ToString_DoesNotRevealThePassword()
    {
        using var temp = new TempFolder();
        var settings = new SaveFileSettings(FilePassword, temp.Folder);

        Assert.DoesNotContain(FilePassword, settings.ToString() ?? "", StringComparison.Ordinal);
    }

    private static string? NoEnvironment(string name) => null;

    /// <summary>
    /// Answers only to the expected variable name, so a loader asking for another name gets null
    /// and the override test fails.
    /// </summary>
    private static Func<string, string?> Environment(string? password) =>
        name => name == SaveFileSettings.PasswordEnvironmentVariable ? password : null;

    private static string WriteSettings(TempFolder temp, string json)
    {
        string path = temp.File("SaveSettings.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Walks up from the test output folder until the relative path exists, so the depth of the
    /// output folder does not matter. Parent is null at the root, which ends the loop, and the
    /// exception then fails the test instead of letting it pass unchecked.
    /// </summary>
    private static string FindShippedSettings()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Larkspur", "content", "SaveSettings.json");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("src/Larkspur/content/SaveSettings.json was not found above the test output folder.");
    }
}
