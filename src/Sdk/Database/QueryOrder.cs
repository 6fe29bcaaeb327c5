using System.Text.Json.Nodes;

namespace Larkspur.Sdk;

/// <summary>How a read orders and limits the children it returns.</summary>
internal readonly record struct QueryOrder(string? ChildKey, int? LimitToLast)
{
    public static QueryOrder ByKey => default;

    public DataSnapshot Snapshot(string? key, JsonNode? node)
    {
        // A plain read keeps the node's JSON as written; its children are still listed by key.
        if (node is not JsonObject obj || this == ByKey)
        {
            return new DataSnapshot(key, node?.DeepClone());
        }

        string? childKey = ChildKey;
        List<KeyValuePair<string, JsonNode?>> children = [.. obj];
        children.Sort(childKey is null
            ? (a, b) => ChildOrder.CompareKeys(a.Key, b.Key)
            : (a, b) => ChildOrder.CompareByChild(a, b, childKey));
        if (LimitToLast is int limit && children.Count > limit)
        {
            children.RemoveRange(0, children.Count - limit);
        }

        // The copy is built in the read's order, so its raw JSON lists the children in that order too.
        var copy = new JsonObject();
        var ordered = new List<DataSnapshot>(children.Count);
        foreach ((string childName, JsonNode? value) in children)
        {
            copy[childName] = value?.DeepClone();
            ordered.Add(new DataSnapshot(childName, value?.DeepClone()));
        }

        return new DataSnapshot(key, copy.Count == 0 ? null : copy, ordered);
    }
}
