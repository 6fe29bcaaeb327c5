using System.Net;
using System.Text.Json.Nodes;

namespace Larkspur.Sdk;

/// <summary>What the server answered: the status and the body as text.</summary>
public sealed record ServerResponse(HttpStatusCode Status, string Body)
{
    public bool IsSuccess => (int)Status is >= 200 and < 300;

    /// <summary>The body parsed as JSON; null when it is empty or not JSON.</summary>
    public JsonNode? Json()
    {
        try
        {
            return string.IsNullOrWhiteSpace(Body) ? null : JsonNode.Parse(Body);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>The server's own words for a refusal (its "error" field), or the status.</summary>
    public string ErrorText() =>
        Json() is JsonObject { } body && body["error"] is JsonValue error && error.TryGetValue(out string? text) && text.Length > 0
            ? text
            : $"The server answered {(int)Status}.";
}
