using System.Text.Json;
using System.Text.Json.Nodes;

namespace Larkspur.Sdk;

/// <summary>Edits of the database tree. The tree never holds nulls or empty objects, as the service stores none.</summary>
internal static class JsonTree
{
    public static JsonNode? Find(JsonObject root, IReadOnlyList<string> segments)
    {
        JsonNode? node = root;
        foreach (string segment in segments)
        {
            if (node is not JsonObject parent || !parent.TryGetPropertyValue(segment, out node))
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>Puts <paramref name="value"/> at the path (removing the node when it is empty), then drops emptied parents.</summary>
    public static void Put(JsonObject root, IReadOnlyList<string> segments, JsonNode? value)
    {
        value = Prune(value);
        if (segments.Count == 0)
        {
            throw new ArgumentException("The root is replaced by its children, not put.", nameof(segments));
        }

        var path = new List<JsonObject>(segments.Count) { root };
        JsonObject parent = root;
        for (int i = 0; i < segments.Count - 1; i++)
        {
            if (parent[segments[i]] is not JsonObject next)
            {
                if (value is null)
                {
                    return;
                }

                // A value standing where a node is written is replaced by the node, as the service does.
                next = [];
                parent[segments[i]] = next;
            }

            parent = next;
            path.Add(parent);
        }

        if (value is null)
        {
            parent.Remove(segments[^1]);
        }
        else
        {
            parent[segments[^1]] = value;
        }

        for (int i = path.Count - 1; i > 0 && path[i].Count == 0; i--)
        {
            path[i - 1].Remove(segments[i - 1]);
        }
    }

    /// <summary>Removes nulls and empty objects inside a value; null when nothing is left.</summary>
    public static JsonNode? Prune(JsonNode? value)
    {
        if (value is null || value.GetValueKind() == JsonValueKind.Null)
        {
            return null;
        }

        if (value is JsonObject obj)
        {
            foreach (string key in obj.Select(p => p.Key).ToList())
            {
                if (Prune(obj[key]) is null)
                {
                    obj.Remove(key);
                }
            }

            return obj.Count == 0 ? null : obj;
        }

        return value;
    }

    /// <summary>The first object key anywhere in the value that is not a valid path segment, or null.</summary>
    public static string? FindBadKey(JsonNode? value)
    {
        switch (value)
        {
            case JsonObject obj:
                foreach (KeyValuePair<string, JsonNode?> property in obj)
                {
                    if (!DatabasePath.IsValidSegment(property.Key))
                    {
                        return property.Key;
                    }

                    string? inner = FindBadKey(property.Value);
                    if (inner is not null)
                    {
                        return inner;
                    }
                }

                return null;
            case JsonArray array:
                foreach (JsonNode? item in array)
                {
                    string? inner = FindBadKey(item);
                    if (inner is not null)
                    {
                        return inner;
                    }
                }

                return null;
            default:
                return null;
        }
    }
}
