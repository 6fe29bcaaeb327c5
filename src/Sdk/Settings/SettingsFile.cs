using System.Text.Json;
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// What every stand-in's settings file shares: a missing or damaged file gives the defaults and
/// says why in the log, so a typo never stops the game. Content files may carry comments and
/// trailing commas.
/// </summary>
internal static class SettingsFile
{
    private static readonly JsonDocumentOptions m_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads <paramref name="path"/> with <paramref name="parse"/>. A file that cannot be read gives
    /// <paramref name="defaults"/> with a warning; one <paramref name="parse"/> refuses, with an error.
    /// Each log line starts with <paramref name="title"/> ("Ad network settings").
    /// </summary>
    public static T Load<T>(string path, EngineLog log, string title, Func<string, T> parse, T defaults)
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
            log.Warning($"{title} '{path}' could not be read, using defaults: {e.Message}");
            return defaults;
        }

        try
        {
            return parse(json);
        }
        catch (FormatException e)
        {
            log.Error($"{title} '{path}' refused, using defaults: {e.Message}");
            return defaults;
        }
    }

    /// <summary>Hands the root object of <paramref name="json"/> to <paramref name="read"/>, which must finish with it.</summary>
    /// <exception cref="FormatException">The text is no JSON object, or <paramref name="read"/> refused a value.</exception>
    public static T Parse<T>(string json, Func<JsonElement, T> read)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, m_options);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the settings are not a JSON object");
            }

            return read(root);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", e);
        }
    }

    /// <summary>A refusal names the value <paramref name="label"/> when given ("banner.fillRate"), else <paramref name="name"/>.</summary>
    public static double ReadNumber(JsonElement parent, string name, double fallback, string? label = null)
    {
        if (!parent.TryGetProperty(name, out JsonElement value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || !double.IsFinite(number))
        {
            throw new FormatException($"'{label ?? name}' must be a number");
        }

        return number;
    }

    public static double ReadSeconds(JsonElement parent, string name, double fallback, string? label = null)
    {
        double seconds = ReadNumber(parent, name, fallback, label);
        if (seconds < 0)
        {
            throw new FormatException($"'{label ?? name}' must be a number of seconds, 0 or more");
        }

        return seconds;
    }

    public static bool ReadBool(JsonElement parent, string name, bool fallback)
    {
        if (!parent.TryGetProperty(name, out JsonElement value))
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
