using System.Text.Json;
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// How the simulated ad network behaves: how long it takes to start, each format's load latency,
/// fill rate and countdown, what paid events carry, and whether rewards are told after the close
/// (as some mediated networks do). Read from <see cref="FileName"/> in the game's content folder.
/// </summary>
/// <remarks>
/// Layout: <c>{"initDelaySeconds":0.3,"currencyCode":"USD","minPaidMicros":500,"maxPaidMicros":30000,
/// "rewardAfterClose":false,"interstitial":{"latencySeconds":1.2,"fillRate":0.9,"showSeconds":4},
/// "rewarded":{...},"banner":{...},"appOpen":{...}}</c>. Every property is optional.
/// </remarks>
public sealed class AdNetworkSettings
{
    public const string FileName = "AdNetworkSettings.json";

    public static AdNetworkSettings Default { get; } = new();

    /// <summary>A network that never has an ad to give: every load ends in "no fill".</summary>
    public static AdNetworkSettings Unfilled { get; } = new()
    {
        Interstitial = new AdFormatSettings { FillRate = 0 },
        Rewarded = new AdFormatSettings { FillRate = 0 },
        Banner = new AdFormatSettings { FillRate = 0 },
        AppOpen = new AdFormatSettings { FillRate = 0 },
    };

    /// <summary>Real seconds from initialisation to the network being ready.</summary>
    public double InitDelaySeconds { get; init; } = 0.3;

    public string CurrencyCode { get; init; } = "USD";

    public long MinPaidMicros { get; init; } = 500;

    public long MaxPaidMicros { get; init; } = 30_000;

    /// <summary>Tell a rewarded ad's reward after its close notice instead of when the countdown ends.</summary>
    public bool RewardAfterClose { get; init; }

    public AdFormatSettings Interstitial { get; init; } = new() { ShowSeconds = 4 };

    public AdFormatSettings Rewarded { get; init; } = new() { LatencySeconds = 1.5 };

    public AdFormatSettings Banner { get; init; } = new() { LatencySeconds = 0.8, FillRate = 0.95 };

    public AdFormatSettings AppOpen { get; init; } = new() { LatencySeconds = 1, ShowSeconds = 3 };

    public AdFormatSettings For(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.Banner => Banner,
        _ => AppOpen,
    };

    /// <summary>Reads the settings file; a missing or damaged one gives the defaults with a warning or an error.</summary>
    public static AdNetworkSettings Load(string path, EngineLog log)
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
            log.Warning($"Ad network settings '{path}' could not be read, using defaults: {e.Message}");
            return Default;
        }

        try
        {
            return Parse(json);
        }
        catch (FormatException e)
        {
            log.Error($"Ad network settings '{path}' refused, using defaults: {e.Message}");
            return Default;
        }
    }

    /// <exception cref="FormatException">The text is not a settings object, or a value is out of range.</exception>
    public static AdNetworkSettings Parse(string json)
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

            var settings = new AdNetworkSettings
            {
                InitDelaySeconds = ReadSeconds(root, "initDelaySeconds", Default.InitDelaySeconds),
                CurrencyCode = ReadText(root, "currencyCode", Default.CurrencyCode),
                MinPaidMicros = ReadMicros(root, "minPaidMicros", Default.MinPaidMicros),
                MaxPaidMicros = ReadMicros(root, "maxPaidMicros", Default.MaxPaidMicros),
                RewardAfterClose = ReadBool(root, "rewardAfterClose", Default.RewardAfterClose),
                Interstitial = ReadFormat(root, "interstitial", Default.Interstitial),
                Rewarded = ReadFormat(root, "rewarded", Default.Rewarded),
                Banner = ReadFormat(root, "banner", Default.Banner),
                AppOpen = ReadFormat(root, "appOpen", Default.AppOpen),
            };
            if (settings.MaxPaidMicros < settings.MinPaidMicros)
            {
                throw new FormatException("'maxPaidMicros' is below 'minPaidMicros'");
            }

            return settings;
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", e);
        }
    }

    private static AdFormatSettings ReadFormat(JsonElement root, string name, AdFormatSettings fallback)
    {
        if (!root.TryGetProperty(name, out JsonElement format))
        {
            return fallback;
        }

        if (format.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"'{name}' must be an object");
        }

        double fill = ReadNumber(format, "fillRate", fallback.FillRate, $"{name}.fillRate");
        if (fill is < 0 or > 1)
        {
            throw new FormatException($"'{name}.fillRate' must be between 0 and 1");
        }

        return new AdFormatSettings
        {
            LatencySeconds = ReadSeconds(format, "latencySeconds", fallback.LatencySeconds, $"{name}.latencySeconds"),
            FillRate = fill,
            ShowSeconds = ReadSeconds(format, "showSeconds", fallback.ShowSeconds, $"{name}.showSeconds"),
        };
    }

    private static double ReadSeconds(JsonElement parent, string name, double fallback, string? label = null)
    {
        double seconds = ReadNumber(parent, name, fallback, label ?? name);
        if (seconds < 0)
        {
            throw new FormatException($"'{label ?? name}' must be a number of seconds, 0 or more");
        }

        return seconds;
    }

    private static double ReadNumber(JsonElement parent, string name, double fallback, string label)
    {
        if (!parent.TryGetProperty(name, out JsonElement value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || !double.IsFinite(number))
        {
            throw new FormatException($"'{label}' must be a number");
        }

        return number;
    }

    private static long ReadMicros(JsonElement root, string name, long fallback)
    {
        if (!root.TryGetProperty(name, out JsonElement value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out long micros) || micros < 0)
        {
            throw new FormatException($"'{name}' must be a whole number, 0 or more");
        }

        return micros;
    }

    private static string ReadText(JsonElement root, string name, string fallback)
    {
        if (!root.TryGetProperty(name, out JsonElement value))
        {
            return fallback;
        }

        return value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString())
            ? value.GetString()!
            : throw new FormatException($"'{name}' must be a non-empty string");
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
