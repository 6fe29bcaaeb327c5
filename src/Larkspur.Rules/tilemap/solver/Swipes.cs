using Larkspur.Engine;

namespace Quillfen.Larkspur.TileMap.Solver;

/// <summary>Grid directions and the letters R, L, U, D that move lists are written with.</summary>
public static class Swipes
{
    public const int Count = 4;

    private const string Letters = "RLUD";

    public static IReadOnlyList<Swipe> All { get; } = [Swipe.Right, Swipe.Left, Swipe.Up, Swipe.Down];

    public static Vec2i Vector(Swipe swipe) => swipe switch
    {
        Swipe.Right => Vec2i.Right,
        Swipe.Left => Vec2i.Left,
        Swipe.Up => Vec2i.Up,
        _ => Vec2i.Down,
    };

    public static char Letter(Swipe swipe) => Letters[(int)swipe];

    /// <summary>Moves as "R U L".</summary>
    public static string Format(IEnumerable<Swipe> swipes) => string.Join(' ', swipes.Select(Letter));

    /// <summary>Reads "RUL", "R U L" or "r,u,l"; anything but the four letters, spaces and commas throws.</summary>
    public static List<Swipe> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var swipes = new List<Swipe>();
        foreach (char c in text)
        {
            if (c is ' ' or ',' or '\t')
            {
                continue;
            }

            int i = Letters.IndexOf(char.ToUpperInvariant(c), StringComparison.Ordinal);
            swipes.Add(i >= 0 ? (Swipe)i : throw new FormatException($"'{c}' is not a move; moves are R, L, U and D."));
        }

        return swipes;
    }

    /// <summary>The two swipes across <paramref name="swipe"/>, in the order the stuck test tries them.</summary>
    internal static (Swipe First, Swipe Second) Across(Swipe swipe) =>
        swipe is Swipe.Right or Swipe.Left ? (Swipe.Up, Swipe.Down) : (Swipe.Left, Swipe.Right);
}
