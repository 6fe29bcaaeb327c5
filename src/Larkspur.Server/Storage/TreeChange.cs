using System.Text.Json.Nodes;

namespace Larkspur.Server.Storage;

/// <summary>One write of the tree: the value put at a full path; null removes the node.</summary>
public sealed record TreeChange(IReadOnlyList<string> Path, JsonNode? Value);
