using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Server.Levels;

/// <summary>
/// Names a board by what it plays and shows, not by how its file is written: the ground of each
/// cell, the things on it, the head, the first body piece and the gate. List order, the map
/// index, the par, the painted kind of ground and which of the two trees stands do not
/// count, so a level saved again or shuffled is still the same board.
/// </summary>
public static class LevelFingerprint
{
    /// <summary>The SHA-256 of the canonical form of a map that passed the rules, as hex.</summary>
    public static string Of(ScriptableObjectMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{map.width}x{map.height};");
        int[,] ground = MapConvert.ConvertMapToBinaryMatrix(map);
        for (int y = 0; y < map.height; y++)
        {
            for (int x = 0; x < map.width; x++)
            {
                text.Append(ground[x, y]);
            }
        }

        SavedSnakeTile head = map.snakeTiles.First(t => t.Tile!.isHeader);
        List<SavedSnakeTile> body = [.. map.snakeTiles.Where(t => !t.Tile!.isHeader)];
        text.Append(";head").Append(Cell(head)).Append(";body").Append(Cell(body[0]))
            .Append(";more").Append(Sorted(body.Skip(1).Select(Cell)))
            .Append(";gate").Append(Cell(map.finishTile!))
            .Append(";block").Append(Cell(map.obstacleTiles[0])).Append('=').Append(map.obstacleTiles[0].Value)
            .Append(";obstacles").Append(Sorted(map.obstacleTiles.Skip(1).Select(t => $"{Cell(t)}{(int)t.Tile!.Name}={t.Value}")))
            .Append(";decor").Append(Sorted(map.decoTiles.Select(t => $"{Cell(t)}{(int)Decor(t.Tile!.Name)}")))
            .Append(";items").Append(Sorted(map.itemTiles.Select(t => $"{Cell(t)}{(int)t.Tile!.Name}={t.Value}")));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    // Tree1 is drawn as either tree at random, so the two trees are one thing to the player.
    private static DecoName Decor(DecoName name) => name == DecoName.Tree2 ? DecoName.Tree1 : name;

    private static string Cell(SavedTile tile) => string.Create(CultureInfo.InvariantCulture, $"({tile.Position.X},{tile.Position.Y})");

    private static string Sorted(IEnumerable<string> entries) => string.Join(',', entries.Order(StringComparer.Ordinal));
}
