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
    public static SocialLoginSettings Load(string path, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Social login settings '{path}' could not be read, using defaults: {e.Message}");
            return Default;
        }

        try
        {
            return Parse(json);
        }
        catch (FormatException e)
        {
            log.Error($"Social login settings '{path}' refused, using defaults: {e.Message}");
            return Default;
        }
    }

    /// <exception cref="FormatException">The text is not a settings object.</exception>
    public static SocialLoginSettings Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the settings are not a JSON object");
            }

            return new SocialLoginSettings
            {
                AppName = ReadName(root, "appName", Default.AppName),
                InitDelaySeconds = ReadSeconds(root, "initDelaySeconds", Default.InitDelaySeconds),
                RequestDelaySeconds = ReadSeconds(root, "requestDelaySeconds", Default.RequestDelaySeconds),
                TokenLifetimeDays = ReadLifetime(root, "tokenLifetimeDays", Default.TokenLifetimeDays),
                NetworkAvailable = ReadBool(root, "networkAvailable", Default.NetworkAvailable),
            };
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", e);
        }
    }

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

    private static double ReadSeconds(JsonElement root, string name, double fallback)
    {
        double seconds = ReadNumber(root, name, fallback);
        if (seconds < 0)
        {
            throw new FormatException($"'{name}' must be a number of seconds, 0 or more");
        }

        return seconds;
    }

    private static double ReadLifetime(JsonElement root, string name, double fallback)
    {
        // Tokens that outlive the calendar would overflow the expiry date.
        double days = ReadNumber(root, name, fallback);
        if (days <= 0 || days > 3650)
        {
            throw new FormatException($"'{name}' must be a number of days above 0 and at most 3650");
        }

        return days;
    }

    private static double ReadNumber(JsonElement root, string name, double fallback)
    {
        if (!root.TryGetProperty(name, out JsonElement value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || !double.IsFinite(number))
        {
            throw new FormatException($"'{name}' must be a number");
        }

        return number;
    }

    private static bool ReadBool(JsonElement root, string name, bool fallback)
    {
        if (!root.TryGetProperty(name, out JsonElement value))
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"'{name}' must be true or false"),
        };
    }
}
