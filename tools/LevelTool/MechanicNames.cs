/*
 * Converts a set of mechanics to comma-separated words and back, with one table driving both
 * directions. A new flag needs an entry there, and its word in the error text of Parse, which is
 * spelled out by hand.
 */
namespace Larkspur.LevelTool;

/// <summary>The words the level tool writes and reads for <see cref="Mechanics"/>: "water,items".</summary>
public static class MechanicNames
{
    /// <summary>
    /// Table order is output order, so Items | Water is written "water,items".
    /// </summary>
    private static readonly (Mechanics Flag, string Name)[] m_names =
        [(Mechanics.Water, "water"), (Mechanics.Items, "items"), (Mechanics.Block, "block"), (Mechanics.Diamonds, "diamonds")];

    public static string Format(Mechanics mechanics)
    {
        string[] names = [.. m_names.Where(n => mechanics.HasFlag(n.Flag)).Select(n => n.Name)];
        return names.Length == 0 ? "none" : string.Join(',', names);
    }

    /// <summary>Reads "water,block" (or "none"); an unknown word throws <see cref="FormatException"/>.</summary>
    public static Mechanics Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Mechanics result = Mechanics.None;
        foreach (string word in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (word == "none")
            {
                continue;
            }

            (Mechanics flag, string? name) = m_names.FirstOrDefault(n => n.Name == word);
            // With no match FirstOrDefault gives a default tuple whose name is null, which marks
            // the unknown word.
            result |= name is null ? throw new FormatException($"'{word}' is not a mechanic; use water, items, block and diamonds.") : flag;
        }

        return result;
    }
}
