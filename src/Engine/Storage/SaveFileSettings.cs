using System.Text.Json;

namespace Larkspur.Engine.Storage;

/// <summary>
/// Where save files live and the password they are sealed with. Save files are always encrypted.
/// The password comes from the game's content settings file or <see cref="PasswordEnvironmentVariable"/>,
/// never from code, and is never part of a message or <see cref="object.ToString"/>.
/// </summary>
public sealed class SaveFileSettings
{
    public const string PasswordEnvironmentVariable = "LARKSPUR_SAVE_PASSWORD";

    /// <summary>Property of the settings file that holds the password.</summary>
    public const string PasswordProperty = "encryptionPassword";

    public SaveFileSettings(string password, DataFolder directory)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(directory);
        if (string.IsNullOrWhiteSpace(password))
        {
            throw new ArgumentException("The save password must not be empty.", nameof(password));
        }

        Password = password;
        Directory = directory;
    }

    public string Password { get; }

    public DataFolder Directory { get; }

    /// <summary>Reads the password from the real environment or the settings file.</summary>
    public static SaveFileSettings FromSettingsFile(string settingsPath, DataFolder directory) =>
        FromSettingsFile(settingsPath, directory, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Reads <c>{"encryptionPassword": "..."}</c> from <paramref name="settingsPath"/>; a non-empty
    /// <see cref="PasswordEnvironmentVariable"/> wins, and then the file is not needed at all.
    /// </summary>
    /// <exception cref="InvalidOperationException">No usable password could be found.</exception>
    public static SaveFileSettings FromSettingsFile(string settingsPath, DataFolder directory, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(settingsPath);
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(getEnv);

        string? fromEnvironment = getEnv(PasswordEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return new SaveFileSettings(fromEnvironment, directory);
        }

        return new SaveFileSettings(ReadPassword(settingsPath), directory);
    }

    private static string ReadPassword(string settingsPath)
    {
        string hint = $"set '{PasswordProperty}' in '{settingsPath}' or the {PasswordEnvironmentVariable} environment variable";
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(settingsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"No save password: the save settings file could not be read ({e.Message}); {hint}.", e);
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(PasswordProperty, out JsonElement value)
                && value.ValueKind == JsonValueKind.String
                && !string.IsNullOrWhiteSpace(value.GetString()))
            {
                return value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            // Only the position is reported: the parser's own message can quote the text, which may be the password.
            throw new InvalidOperationException(
                $"No save password: the save settings file is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}); {hint}.");
        }

        throw new InvalidOperationException($"No save password: the save settings file has no non-empty text '{PasswordProperty}'; {hint}.");
    }
}
