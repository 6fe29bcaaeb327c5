using System.Text.Json;
using System.Text.Json.Nodes;
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>A value given to the database as JSON text, checked before it is written.</summary>
internal static class RawJsonValue
{
    /// <summary>Parses <paramref name="json"/>; text that is not JSON is refused with one logged error naming <paramref name="path"/>.</summary>
    public static bool TryParse(string json, string path, EngineLog log, out JsonNode? value)
    {
        try
        {
            value = JsonNode.Parse(json);
            return true;
        }
        catch (JsonException e)
        {
            log.Error($"Refused a write to '{path}': the value is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}).");
            value = null;
            return false;
        }
    }
}
