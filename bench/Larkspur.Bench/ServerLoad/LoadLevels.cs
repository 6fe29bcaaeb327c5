using Quillfen.Larkspur.TileMap;

namespace Larkspur.Bench.ServerLoad;

/// <summary>A different small level for each player, each won by one swipe right, so publishing times the checks and not a long search.</summary>
internal static class LoadLevels
{
    private const int Width = 8;

    /// <summary>Player <paramref name="index"/>'s level: its bits as diamonds over two rows above the corridor.</summary>
    public static string For(int index)
    {
        var rows = new List<string>();
        for (int row = 1; row >= 0; row--)
        {
            var cells = new List<string>();
            for (int x = 0; x < Width; x++)
            {
                int bit = (row * Width) + x;
                cells.Add((index >> bit & 1) == 1 ? "d" : ".");
            }

            rows.Add(string.Join(' ', cells));
        }

        rows.Add("b H . . . . B1 G");
        return MapFile.FromMap(MapSketch.Parse(string.Join('\n', rows))).ToJson();
    }
}
