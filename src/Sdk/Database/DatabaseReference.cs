using System.Text.Json;
using System.Text.Json.Nodes;
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>A node of the database by path. Every request answers on the main thread after the backend's delay.</summary>
public sealed class DatabaseReference
{
    private readonly IDatabaseStore m_database;
    private readonly string[] m_segments;

    internal DatabaseReference(IDatabaseStore database, string[] segments)
    {
        m_database = database;
        m_segments = segments;
    }

    /// <summary>Last segment of the path; null for the root.</summary>
    public string? Key => m_segments.Length == 0 ? null : m_segments[^1];

    /// <summary>The path from the root, segments joined by '/'; empty for the root.</summary>
    public string Path => DatabasePath.Join(m_segments);

    /// <exception cref="ArgumentException">The path is not a valid database path.</exception>
    public DatabaseReference Child(string path)
    {
        string[] more = DatabasePath.Split(path);
        if (m_segments.Length + more.Length > DatabasePath.MaxDepth)
        {
            throw new ArgumentException($"The database path is deeper than {DatabasePath.MaxDepth} nodes.", nameof(path));
        }

        return new DatabaseReference(m_database, [.. m_segments, .. more]);
    }

    public Task<DataSnapshot> GetValueAsync() => m_database.Read(m_segments, QueryOrder.ByKey);

    /// <summary>Children ordered by the value of <paramref name="childKey"/> inside each child.</summary>
    public DatabaseQuery OrderByChild(string childKey) => new DatabaseQuery(m_database, m_segments, QueryOrder.ByKey).OrderByChild(childKey);

    public DatabaseQuery LimitToLast(int limit) => new DatabaseQuery(m_database, m_segments, QueryOrder.ByKey).LimitToLast(limit);

    /// <summary>Replaces the node with the parsed text; text that is not JSON is refused (logged, and the task fails).</summary>
    public Task SetRawJsonValueAsync(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!m_database.TryParseRaw(json, Path, out JsonNode? value))
        {
            return Task.FromException(new CloudException($"Refused a write to '{Path}': the value is not valid JSON."));
        }

        return Write([], value);
    }

    /// <summary>Replaces the node with a text, number, boolean or plain record (by public field); null removes it.</summary>
    public Task SetValueAsync(object? value) => Write([], ToNode(value));

    public Task RemoveValueAsync() => Write([], null);

    /// <summary>Sets several descendants at once; keys are paths relative to this node, null values remove.</summary>
    /// <exception cref="ArgumentException">A key is not a valid database path.</exception>
    public Task UpdateChildrenAsync(IReadOnlyDictionary<string, object?> update)
    {
        ArgumentNullException.ThrowIfNull(update);
        var changes = new List<KeyValuePair<string[], JsonNode?>>(update.Count);
        foreach ((string path, object? value) in update)
        {
            changes.Add(new(DatabasePath.Split(path), ToNode(value)));
        }

        return m_database.Write(m_segments, changes);
    }

    public override string ToString() => "/" + Path;

    private Task Write(string[] relative, JsonNode? value) => m_database.Write(m_segments, [new(relative, value)]);

    private static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        JsonNode node => node.DeepClone(),
        _ => JsonSerializer.SerializeToNode(value, value.GetType(), ContentJson.Options),
    };
}
