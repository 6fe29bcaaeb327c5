using Larkspur.Engine;

namespace Quillfen.Larkspur.TileMap.Solver;

/// <summary>
/// Grid directions and the letters R, L, U, D that move lists are written with, on the command line,
/// in the level tool and in tests alike. The letters name swipes; <see cref="Swipe"/>'s numbers are
/// the solver's own (its tables and search order) and are never stored or typed.
/// </summary>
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

    /// <summary>As <see cref="TryParse"/>, throwing when the text is not a list of swipes.</summary>
    /// <exception cref="FormatException">The text holds something else; the message says what.</exception>
    public static List<Swipe> Parse(string text) =>
        TryParse(text, out List<Swipe> swipes, out string? error) ? swipes : throw new FormatException(error);

    /// <summary>
    /// Reads swipes written as the letters R, L, U and D in either case, run together or apart with
    /// spaces, tabs or commas: "RUL", "R U L", "r, u, l". Text with no letters is an empty list. Two
    /// commas with no swipe between them, or a comma at either end, are refused as a swipe left out.
    /// </summary>
    /// <returns>False, with <paramref name="error"/> saying what is wrong, when anything else is in the text.</returns>
    public static bool TryParse(string text, out List<Swipe> swipes, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        swipes = [];
        error = null;
        string[] parts = text.Split(',');
        foreach (string part in parts)
        {
            int before = swipes.Count;
            foreach (char c in part)
            {
                if (char.IsWhiteSpace(c))
                {
                    continue;
                }

                int i = Letters.IndexOf(char.ToUpperInvariant(c), StringComparison.Ordinal);
                if (i < 0)
                {
                    error = $"'{c}' is not a swipe; swipes are R, L, U and D";
                    swipes = [];
                    return false;
                }

                swipes.Add((Swipe)i);
            }

            if (parts.Length > 1 && swipes.Count == before)
            {
                error = "a comma stands where a swipe is missing";
                swipes = [];
                return false;
            }
        }

        return true;
    }

    /// <summary>The two swipes across <paramref name="swipe"/>, in the order the stuck test tries them.</summary>
    internal static (Swipe First, Swipe Second) Across(Swipe swipe) =>
        swipe is Swipe.Right or Swipe.Left ? (Swipe.Up, Swipe.Down) : (Swipe.Left, Swipe.Right);
}
