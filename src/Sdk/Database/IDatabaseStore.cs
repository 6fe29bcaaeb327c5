using System.Text.Json.Nodes;

namespace Larkspur.Sdk;

/// <summary>What references and queries ask of a database: reads and writes by path.</summary>
internal interface IDatabaseStore
{
    /// <summary>Parses raw JSON the way every write does; text that is not JSON is refused with a logged error.</summary>
    bool TryParseRaw(string json, string path, out JsonNode? value);

    Task<DataSnapshot> Read(string[] segments, QueryOrder order);

    /// <summary>Each change is a path relative to <paramref name="segments"/> and its new value (null removes).</summary>
    Task Write(string[] segments, IReadOnlyList<KeyValuePair<string[], JsonNode?>> changes);
}
