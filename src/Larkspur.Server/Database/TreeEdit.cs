using System.Text.Json;
using System.Text.Json.Nodes;

namespace Larkspur.Server.Database;

/// <summary>Edits of a JSON tree. The tree holds no nulls and no empty objects: writing one removes the node.</summary>
public static class TreeEdit
{
    public static JsonNode? Find(JsonNode? root, IReadOnlyList<string> segments, int start = 0)
    {
        JsonNode? node = root;
        for (int i = start; i < segments.Count; i++)
        {
            if (node is not JsonObject parent || !parent.TryGetPropertyValue(segments[i], out node))
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>
    /// Puts the value at the path below <paramref name="root"/> (from segment <paramref name="start"/> on),
    /// replacing any value standing where a node is needed, then drops parents left empty.
    /// </summary>
    public static void Put(JsonObject root, IReadOnlyList<string> segments, int start, JsonNode? value)
    {
        value = Prune(value);
        if (start >= segments.Count)
        {
            throw new ArgumentException("The path names no node below the root.", nameof(segments));
        }

        var parents = new List<JsonObject> { root };
        JsonObject parent = root;
        for (int i = start; i < segments.Count - 1; i++)
        {
            if (parent[segments[i]] is not JsonObject next)
            {
                if (value is null)
                {
                    return;
                }

                next = [];
                parent[segments[i]] = next;
            }

            parent = next;
            parents.Add(parent);
        }

        if (value is null)
        {
            parent.Remove(segments[^1]);
        }
        else
        {
            parent[segments[^1]] = value;
        }

        for (int i = parents.Count - 1; i > 0 && parents[i].Count == 0; i--)
        {
            parents[i - 1].Remove(segments[start + i - 1]);
        }
    }

    /// <summary>Removes nulls and empty objects inside the value; null when nothing is left.</summary>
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
}
