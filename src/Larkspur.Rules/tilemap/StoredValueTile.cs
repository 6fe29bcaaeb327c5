using System.Text.Json.Serialization;

namespace Quillfen.Larkspur.TileMap;

/// <summary>A stored item or obstacle tile; a missing value takes the record's default (item 1, obstacle 0).</summary>
public sealed class StoredValueTile : StoredTile
{
    // Written after the cell and kind, as the saved records order them.
    [JsonPropertyOrder(1)]
    public int? Value;
}
