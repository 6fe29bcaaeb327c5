using System.Text.Json;
using System.Text.Json.Nodes;

namespace Larkspur.Server.Hosting;

/// <summary>Reads the plain fields of a request body that is a JSON object.</summary>
public static class JsonFields
{
    /// <summary>The field's text, or null when it is missing or not a JSON string.</summary>
    public static string? Text(JsonNode? body, string name) =>
        body is JsonObject obj && obj[name] is JsonValue value && value.GetValueKind() == JsonValueKind.String
            ? value.GetValue<string>()
            : null;

    /// <summary>The field's value, or null when it is missing or not a JSON true or false.</summary>
    public static bool? Flag(JsonNode? body, string name) =>
        body is JsonObject obj && obj[name] is JsonValue value && value.GetValueKind() is JsonValueKind.True or JsonValueKind.False
            ? value.GetValue<bool>()
            : null;
}
