using System.Text;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Levels;

/// <summary>
/// Small random levels for comparing the solver's model with the game: ground, water and void,
/// decorations, every kind of item, a block before the gate and a snake of two to five tiles.
/// Only maps the loader and the solver take are returned; the same seed gives the same maps.
/// </summary>
internal static class RandomMaps
{
    public static List<string> Sketches(int seed, int count)
    {
        var random = new Random(seed);
        var sketches = new List<string>();
        while (sketches.Count < count)
        {
            string sketch = Draw(random);
            if (BoardModel.TryCreate(MapSketch.Parse(sketch), out _) is not null)
            {
                sketches.Add(sketch);
            }
        }

        return sketches;
    }

    private static string Draw(Random random)
    {
        int width = random.Next(3, 7), height = random.Next(3, 7);
        var cells = new string[width, height];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                cells[x, y] = Ground(random);
            }
        }

        // Block and gate side by side on an edge row, the snake somewhere else on ground.
        int bx = random.Next(0, width);
        int by = random.Next(0, 2) == 0 ? 0 : height - 1;
        int gy = by == 0 ? -1 : height;
        cells[bx, by] = "B" + random.Next(1, 4);
        var gateRow = new string[width];
        Array.Fill(gateRow, "_");
        gateRow[bx] = "G";

        int hx = random.Next(0, width), hy = random.Next(1, height - 1);
        int[] dirs = [1, -1];
        bool horizontal = random.Next(2) == 0;
        int step = dirs[random.Next(2)];
        int length = random.Next(1, 5);
        var snake = new List<(int X, int Y)> { (hx, hy) };
        for (int i = 1; i <= length; i++)
        {
            (int X, int Y) p = horizontal ? (hx + (step * i), hy) : (hx, hy + (step * i));
            if (p.X < 0 || p.Y < 0 || p.X >= width || p.Y >= height || (p.X == bx && p.Y == by))
            {
                break;
            }

            snake.Add(p);
        }

        if (snake.Count < 2 || (hx == bx && hy == by))
        {
            return "H";
        }

        for (int i = 0; i < snake.Count; i++)
        {
            string under = cells[snake[i].X, snake[i].Y].StartsWith('~') ? "~" : string.Empty;
            cells[snake[i].X, snake[i].Y] = under + (i == 0 ? "H" : "b" + i);
        }

        var text = new StringBuilder();
        IEnumerable<string[]> rows = Enumerable.Range(0, height).Reverse().Select(y => Enumerable.Range(0, width).Select(x => cells[x, y]).ToArray());
        List<string[]> all = [.. rows];
        if (gy < 0)
        {
            all.Add(gateRow);
        }
        else
        {
            all.Insert(0, gateRow);
        }

        foreach (string[] row in all)
        {
            text.AppendLine(string.Join(' ', row));
        }

        return text.ToString();
    }

    private static string Ground(Random random)
    {
        int roll = random.Next(100);
        return roll switch
        {
            < 8 => "_",
            < 26 => random.Next(4) == 0 ? "~f" : "~",
            < 36 => "xrtT"[random.Next(4)].ToString(),
            < 44 => "f",
            < 49 => "+" + random.Next(1, 4),
            < 53 => "*" + random.Next(2, 4),
            < 57 => "-1",
            < 62 => "d",
            _ => ".",
        };
    }
}
