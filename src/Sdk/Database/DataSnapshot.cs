using System.Text.Json.Nodes;

namespace Larkspur.Sdk;

/// <summary>
/// What a read found at one node: an immutable copy, with its children in the order the read
/// asked for (by key unless the query ordered them otherwise).
/// </summary>
public sealed class DataSnapshot
{
    private readonly JsonNode? m_value;
    private readonly IReadOnlyList<DataSnapshot> m_children;

    internal DataSnapshot(string? key, JsonNode? value, IReadOnlyList<DataSnapshot>? orderedChildren = null)
    {
        Key = key;
        m_value = value;
        m_children = orderedChildren ?? ChildrenByKey(value);
    }

    /// <summary>Last segment of the path read; null for the root.</summary>
    public string? Key { get; }

    /// <summary>True when the node holds a value (the service stores no empty nodes).</summary>
    public bool Exists => m_value is not null;

    public bool HasChildren => m_children.Count > 0;

    public long ChildrenCount => m_children.Count;

    public IEnumerable<DataSnapshot> Children => m_children;

    /// <summary>The node's value as JSON text; null when the node does not exist.</summary>
    public string? GetRawJsonValue() => m_value?.ToJsonString();

    /// <summary>The snapshot of a child (or deeper node); it does not exist when nothing is there.</summary>
    /// <exception cref="ArgumentException">The path is not a valid database path.</exception>
    public DataSnapshot Child(string path)
    {
        string[] segments = DatabasePath.Split(path);
        JsonNode? node = m_value is JsonObject obj ? JsonTree.Find(obj, segments) : null;
        return new DataSnapshot(segments[^1], node?.DeepClone());
    }

    private static List<DataSnapshot> ChildrenByKey(JsonNode? value)
    {
        if (value is not JsonObject obj)
        {
            return [];
        }

        return [.. obj
            .OrderBy(p => p.Key, Comparer<string>.Create(ChildOrder.CompareKeys))
            .Select(p => new DataSnapshot(p.Key, p.Value?.DeepClone()))];
    }
}
