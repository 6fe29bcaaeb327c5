using System.Text.Json;

namespace Larkspur.Engine;

/// <summary>
/// JSON as the game stores its plain records: public fields by name, enumerations as integers,
/// compact. Content files may carry comments and trailing commas.
/// </summary>
public static class ContentJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = false,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Null when the text is not valid JSON of T.</summary>
    public static T? TryDeserialize<T>(string json)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }
}
