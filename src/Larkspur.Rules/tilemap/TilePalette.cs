namespace Quillfen.Larkspur.TileMap;

/// <summary>
/// The level editor's tile palette: one shared descriptor per tile kind. Map files name a
/// descriptor by its kind value and the loader hands out these objects, so every saved tile of
/// one kind points at the same descriptor. Stored as the data asset "Tiles/Palette".
/// </summary>
public sealed class TilePalette
{
    public const string ResourcePath = "Tiles/Palette";

    public List<BaseTile> baseTiles = [];
    public List<DecoTile> decoTiles = [];
    public List<ItemTile> itemTiles = [];
    public List<ObstacleTile> obstacleTiles = [];

    /// <summary>The head (<see cref="SnakeTile.isHeader"/> true) and the body descriptor.</summary>
    public List<SnakeTile> snakeTiles = [];
    public FinishTile? finishTile;

    /// <summary>A palette with one descriptor for every kind.</summary>
    public static TilePalette CreateDefault() => new()
    {
        baseTiles = [.. Enum.GetValues<BaseName>().Select(n => new BaseTile { Name = n, isEmpty = n == BaseName.Empty })],
        decoTiles = [.. Enum.GetValues<DecoName>().Select(n => new DecoTile { Name = n })],
        itemTiles = [.. Enum.GetValues<ItemName>().Select(n => new ItemTile { Name = n })],
        obstacleTiles = [.. Enum.GetValues<ObstacleName>().Select(n => new ObstacleTile { Name = n })],
        snakeTiles = [new SnakeTile { isHeader = true }, new SnakeTile { isHeader = false }],
        finishTile = new FinishTile(),
    };

    public BaseTile? Base(BaseName name) => baseTiles?.FirstOrDefault(t => t is not null && t.Name == name);

    public DecoTile? Deco(DecoName name) => decoTiles?.FirstOrDefault(t => t is not null && t.Name == name);

    public ItemTile? Item(ItemName name) => itemTiles?.FirstOrDefault(t => t is not null && t.Name == name);

    public ObstacleTile? Obstacle(ObstacleName name) => obstacleTiles?.FirstOrDefault(t => t is not null && t.Name == name);

    public SnakeTile? Snake(bool isHeader) => snakeTiles?.FirstOrDefault(t => t is not null && t.isHeader == isHeader);

    /// <summary>What makes the palette unusable (an empty entry or a kind listed twice), or null.</summary>
    public string? FindProblem() =>
        Duplicate(baseTiles, t => t.Name.ToString())
        ?? Duplicate(decoTiles, t => t.Name.ToString())
        ?? Duplicate(itemTiles, t => t.Name.ToString())
        ?? Duplicate(obstacleTiles, t => t.Name.ToString())
        ?? Duplicate(snakeTiles, t => t.isHeader ? "head" : "body");

    private static string? Duplicate<T>(List<T>? tiles, Func<T, string> kind)
        where T : PaletteTile
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (T? tile in tiles ?? [])
        {
            if (tile is null)
            {
                return $"an empty {typeof(T).Name} entry";
            }

            if (!seen.Add(kind(tile)))
            {
                return $"{typeof(T).Name} {kind(tile)} is listed twice";
            }
        }

        return null;
    }
}
