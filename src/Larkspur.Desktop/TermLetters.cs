using System.Text;
using System.Text.Json;

namespace Larkspur.Desktop;

/// <summary>
/// The letters beyond Latin-1 that the shipped term table's texts use (Vietnamese's, say), so
/// the text fonts rasterise those and no more.
/// </summary>
public static class TermLetters
{
    public static string TablePath => Path.Combine(AppContext.BaseDirectory, "content", "Localization", "Terms.json");

    /// <summary>The code points above U+00FF in any text of the table; none when it cannot be read (the game then says so itself).</summary>
    public static SortedSet<int> Read(string path)
    {
        var letters = new SortedSet<int>();
        try
        {
            using JsonDocument table = JsonDocument.Parse(File.ReadAllText(path));
            foreach (JsonProperty language in table.RootElement.GetProperty("Languages").EnumerateObject())
            {
                foreach (JsonProperty term in language.Value.EnumerateObject())
                {
                    foreach (Rune rune in (term.Value.GetString() ?? string.Empty).Normalize(NormalizationForm.FormC).EnumerateRunes())
                    {
                        if (rune.Value > 0xFF)
                        {
                            letters.Add(rune.Value);
                        }
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            letters.Clear();
        }

        return letters;
    }
}
