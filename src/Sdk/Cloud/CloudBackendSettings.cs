using System.Globalization;
using System.Text.Json;
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// How the embedded backend behaves: the remote configuration values it serves, how long it takes
/// to become ready and to answer, and whether the simulated network is up. Read from
/// <see cref="FileName"/> in the game's content folder.
/// </summary>
/// <remarks>
/// Layout: <c>{"readinessDelaySeconds":0.5,"operationDelaySeconds":0.2,"networkAvailable":true,
/// "dependenciesAvailable":true,"remoteValues":{"MinLevelShowBanner":3,"PopupRateUs":true}}</c>.
/// Every property is optional. Remote values may be JSON strings, numbers or booleans; numbers keep
/// their written form, so 3 and "3" are the same value.
/// </remarks>
public sealed class CloudBackendSettings
{
    public const string FileName = "CloudBackendSettings.json";

    public static CloudBackendSettings Default { get; } = new();

    /// <summary>Seconds of real time the dependency check takes.</summary>
    public double ReadinessDelaySeconds { get; init; }

    /// <summary>Seconds of real time every other request takes to answer.</summary>
    public double OperationDelaySeconds { get; init; }

    /// <summary>The simulated device network at start; requests fail while it is down.</summary>
    public bool NetworkAvailable { get; init; } = true;

    /// <summary>False makes the dependency check report the backend unusable.</summary>
    public bool DependenciesAvailable { get; init; } = true;

    /// <summary>The cloud server to play against instead of this embedded backend; empty for none.</summary>
    public string ServerAddress { get; init; } = string.Empty;

    /// <summary>Remote configuration values by key, as text.</summary>
    public IReadOnlyDictionary<string, string> RemoteValues { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>
    /// Reads the settings file. A missing file gives the defaults with a warning; a damaged one
    /// gives the defaults with an error, so a typo never stops the game.
    /// </summary>
    public static CloudBackendSettings Load(string path, EngineLog log) =>
        SettingsFile.Load(path, log, "Cloud backend settings", Parse, Default);

    /// <exception cref="FormatException">The text is not a settings object.</exception>
    public static CloudBackendSettings Parse(string json) => SettingsFile.Parse(json, root => new CloudBackendSettings
    {
        ReadinessDelaySeconds = ReadDelay(root, "readinessDelaySeconds"),
        OperationDelaySeconds = ReadDelay(root, "operationDelaySeconds"),
        NetworkAvailable = SettingsFile.ReadBool(root, "networkAvailable", true),
        DependenciesAvailable = SettingsFile.ReadBool(root, "dependenciesAvailable", true),
        RemoteValues = ReadRemoteValues(root),
        ServerAddress = root.TryGetProperty("serverAddress", out JsonElement server) && server.ValueKind == JsonValueKind.String ? server.GetString()! : string.Empty,
    });

    private static double ReadDelay(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out JsonElement value))
        {
            return 0;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double seconds)
            || !double.IsFinite(seconds) || seconds < 0)
        {
            throw new FormatException($"'{name}' must be a number of seconds, 0 or more");
        }

        return seconds;
    }

    private static Dictionary<string, string> ReadRemoteValues(JsonElement root)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!root.TryGetProperty("remoteValues", out JsonElement entries))
        {
            return values;
        }

        if (entries.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("'remoteValues' must be an object");
        }

        foreach (JsonProperty entry in entries.EnumerateObject())
        {
            values[entry.Name] = entry.Value.ValueKind switch
            {
                JsonValueKind.String => entry.Value.GetString()!,
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Number => entry.Value.GetRawText(),
                _ => throw new FormatException(
                    string.Create(CultureInfo.InvariantCulture, $"remote value '{entry.Name}' must be a string, number or boolean")),
            };
        }

        return values;
    }
}
