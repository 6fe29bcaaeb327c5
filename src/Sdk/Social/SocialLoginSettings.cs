using System.Text.Json;
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// How the local social login behaves: the app name its dialog shows, how long it takes to start
/// and to answer requests, how long a token lasts, and whether the simulated network is up. Read
/// from <see cref="FileName"/> in the game's content folder.
/// </summary>
/// <remarks>
/// Layout: <c>{"appName":"Larkspur","initDelaySeconds":0.4,"requestDelaySeconds":0.3,
/// "tokenLifetimeDays":60,"networkAvailable":true}</c>. Every property is optional.
/// </remarks>
public sealed class SocialLoginSettings
{
    public const string FileName = "SocialLoginSettings.json";

    public static SocialLoginSettings Default { get; } = new();

    public string AppName { get; init; } = "Larkspur";

    /// <summary>Seconds of real time the start takes.</summary>
    public double InitDelaySeconds { get; init; } = 0.4;

    /// <summary>Seconds of real time a login (after the dialog) or a graph request takes to answer.</summary>
    public double RequestDelaySeconds { get; init; } = 0.3;

    public double TokenLifetimeDays { get; init; } = 60;

    /// <summary>The simulated network at start; logins and requests fail while it is down.</summary>
    public bool NetworkAvailable { get; init; } = true;

    /// <summary>Reads the settings file; a missing or damaged one gives the defaults, logged, so a typo never stops the game.</summary>
    public static SocialLoginSettings Load(string path, EngineLog log) =>
        SettingsFile.Load(path, log, "Social login settings", Parse, Default);

    /// <exception cref="FormatException">The text is not a settings object.</exception>
    public static SocialLoginSettings Parse(string json) => SettingsFile.Parse(json, root => new SocialLoginSettings
    {
        AppName = ReadName(root, "appName", Default.AppName),
        InitDelaySeconds = SettingsFile.ReadSeconds(root, "initDelaySeconds", Default.InitDelaySeconds),
        RequestDelaySeconds = SettingsFile.ReadSeconds(root, "requestDelaySeconds", Default.RequestDelaySeconds),
        TokenLifetimeDays = ReadLifetime(root, "tokenLifetimeDays", Default.TokenLifetimeDays),
        NetworkAvailable = SettingsFile.ReadBool(root, "networkAvailable", Default.NetworkAvailable),
    });

    private static string ReadName(JsonElement root, string name, string fallback)
    {
        if (!root.TryGetProperty(name, out JsonElement value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw new FormatException($"'{name}' must be a text that is not empty");
        }

        return value.GetString()!.Trim();
    }

    private static double ReadLifetime(JsonElement root, string name, double fallback)
    {
        // Tokens that outlive the calendar would overflow the expiry date.
        double days = SettingsFile.ReadNumber(root, name, fallback);
        if (days <= 0 || days > 3650)
        {
            throw new FormatException($"'{name}' must be a number of days above 0 and at most 3650");
        }

        return days;
    }
}
