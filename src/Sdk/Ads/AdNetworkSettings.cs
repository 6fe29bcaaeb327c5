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
    public static AdNetworkSettings Load(string path, EngineLog log) =>
        SettingsFile.Load(path, log, "Ad network settings", Parse, Default);

    /// <exception cref="FormatException">The text is not a settings object, or a value is out of range.</exception>
    public static AdNetworkSettings Parse(string json) => SettingsFile.Parse(json, Read);

    private static AdNetworkSettings Read(JsonElement root)
    {
        var settings = new AdNetworkSettings
        {
            InitDelaySeconds = SettingsFile.ReadSeconds(root, "initDelaySeconds", Default.InitDelaySeconds),
            CurrencyCode = ReadText(root, "currencyCode", Default.CurrencyCode),
            MinPaidMicros = ReadMicros(root, "minPaidMicros", Default.MinPaidMicros),
            MaxPaidMicros = ReadMicros(root, "maxPaidMicros", Default.MaxPaidMicros),
            RewardAfterClose = SettingsFile.ReadBool(root, "rewardAfterClose", Default.RewardAfterClose),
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

        double fill = SettingsFile.ReadNumber(format, "fillRate", fallback.FillRate, $"{name}.fillRate");
        if (fill is < 0 or > 1)
        {
            throw new FormatException($"'{name}.fillRate' must be between 0 and 1");
        }

        return new AdFormatSettings
        {
            LatencySeconds = SettingsFile.ReadSeconds(format, "latencySeconds", fallback.LatencySeconds, $"{name}.latencySeconds"),
            FillRate = fill,
            ShowSeconds = SettingsFile.ReadSeconds(format, "showSeconds", fallback.ShowSeconds, $"{name}.showSeconds"),
        };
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
}
