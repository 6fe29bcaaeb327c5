using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillfen.Larkspur.TileMap;

/// <summary>
/// A level map as its JSON file stores it: the fields of <see cref="ScriptableObjectMap"/> in
/// the same order, with each descriptor replaced by its kind value (see <see cref="StoredTile"/>).
/// <see cref="MapResolver"/> turns it back into a map with shared palette descriptors.
/// </summary>
public sealed class MapFile
{
    // As the game's content files are read: public fields by name, enumerations as integers.
    private static readonly JsonSerializerOptions m_readOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonSerializerOptions m_tileOptions = new(m_readOptions)
    {
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public int mapIndex;
    public int width;
    public int height;
    public int par;
    public List<StoredTile>? baseTiles;
    public List<StoredTile>? decoTiles;
    public List<StoredValueTile>? itemTiles;
    public List<StoredValueTile>? obstacleTiles;
    public List<StoredTile>? snakeTiles;
    public StoredTile? finishTile;

    /// <summary>The stored form of <paramref name="map"/>; a tile without a descriptor keeps kind 0.</summary>
    public static MapFile FromMap(ScriptableObjectMap map) => new()
    {
        mapIndex = map.mapIndex,
        width = map.width,
        height = map.height,
        par = map.par,
        baseTiles = [.. map.baseTiles.Select(t => Stored(t, (int)(t.Tile?.Name ?? 0)))],
        decoTiles = [.. map.decoTiles.Select(t => Stored(t, (int)(t.Tile?.Name ?? 0)))],
        itemTiles = [.. map.itemTiles.Select(t => StoredValue(t, (int)(t.Tile?.Name ?? 0), t.Value))],
        obstacleTiles = [.. map.obstacleTiles.Select(t => StoredValue(t, (int)(t.Tile?.Name ?? 0), t.Value))],
        snakeTiles = [.. map.snakeTiles.Select(t => Stored(t, t.Tile?.isHeader == true ? 1 : 0))],
        finishTile = map.finishTile is null ? null : Stored(map.finishTile, 0),
    };

    /// <summary>The map file <paramref name="json"/> holds, or null when it is not one.</summary>
    public static MapFile? FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize<MapFile>(json, m_readOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>JSON as content files keep it: one tile per line, so a diff shows the tiles that changed.</summary>
    public string ToJson()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\n  \"mapIndex\": {mapIndex},\n  \"width\": {width},\n  \"height\": {height},\n  \"par\": {par},\n");
        AppendList(text, "baseTiles", baseTiles);
        AppendList(text, "decoTiles", decoTiles);
        AppendList(text, "itemTiles", itemTiles);
        AppendList(text, "obstacleTiles", obstacleTiles);
        AppendList(text, "snakeTiles", snakeTiles);
        text.Append("  \"finishTile\": ").Append(JsonSerializer.Serialize(finishTile, m_tileOptions)).Append("\n}\n");
        return text.ToString();
    }

    private static void AppendList<T>(StringBuilder text, string name, List<T>? tiles)
        where T : StoredTile
    {
        text.Append("  \"").Append(name).Append("\": [");
        for (int i = 0; i < (tiles?.Count ?? 0); i++)
        {
            text.Append(i == 0 ? "\n    " : ",\n    ").Append(JsonSerializer.Serialize(tiles![i], m_tileOptions));
        }

        text.Append(tiles is { Count: > 0 } ? "\n  ],\n" : "],\n");
    }

    private static StoredTile Stored(SavedTile tile, int kind) => new() { Position = tile.Position, Tile = kind };

    private static StoredValueTile StoredValue(SavedTile tile, int kind, int value) => new() { Position = tile.Position, Tile = kind, Value = value };
}
