/*
 * Compares the characters the game's texts need with the characters a font file maps and the code
 * points the game loads from it. LettersByLanguage gathers the needed characters straight from the
 * JSON table, apart from TermLetters, so a letter that TermLetters dropped would show up as
 * missing. The other two tests check the helpers the first one leans on, TermLetters and
 * TrueTypeCmap, including what they return for a missing or invalid file.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Larkspur.Engine.Raylib;

namespace Larkspur.Desktop.Tests;

/// <summary>The shipped text fonts, and the glyphs the game rasterises from them, cover every language of the term table.</summary>
public class FontCoverageTests
{
    public static TheoryData<string> TextFonts => new() { FontFiles.Text, FontFiles.Bold, FontFiles.Regular };

    [Theory]
    [MemberData(nameof(TextFonts))]
    public void Every_letter_of_every_shipped_language_is_in_the_font_and_in_the_glyphs_loaded_from_it(string file)
    {
        HashSet<int> inFont = TrueTypeCmap.Codepoints(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", file)));
        var loaded = new HashSet<int>(FontLoader.TextCodepointsWith(TermLetters.Read(TermLetters.TablePath)));
        Dictionary<string, SortedSet<int>> letters = LettersByLanguage();
        // Guards against a hollow pass: with no languages read, the loops below would find nothing
        // missing.
        Assert.Contains("Vietnamese", letters.Keys);

        // Gaps are collected rather than asserted one by one, so a single failure names each
        // language, character and the side that lacks it.
        var missing = new List<string>();
        foreach ((string language, SortedSet<int> points) in letters)
        {
            foreach (int point in points)
            {
                if (!inFont.Contains(point) || !loaded.Contains(point))
                {
                    missing.Add($"{language} '{char.ConvertFromUtf32(point)}' U+{point:X4}{(inFont.Contains(point) ? string.Empty : " not in the font")}{(loaded.Contains(point) ? string.Empty : " not loaded")}");
                }
            }
        }

        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Only_the_letters_the_table_uses_are_added_to_latin_1()
    {
        SortedSet<int> letters = TermLetters.Read(TermLetters.TablePath);

        Assert.Contains(0x1EBF, letters); // ế
        // Nothing up to U+00FF may come back, since Latin-1 is loaded without the table's help.
        Assert.All(letters, c => Assert.True(c > 0xFF));
        Assert.InRange(letters.Count, 1, 200);
        // A missing table yields an empty set instead of an exception.
        Assert.Empty(TermLetters.Read(Path.Combine(AppContext.BaseDirectory, "no such table.json")));
    }

    [Fact]
    public void The_character_map_reader_sees_what_a_font_lacks()
    {
        HashSet<int> icons = TrueTypeCmap.Codepoints(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", FontFiles.Icons)));
        HashSet<int> text = TrueTypeCmap.Codepoints(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", FontFiles.Text)));

        Assert.Contains('A', text);
        Assert.Contains(0x1EAF, text); // ắ
        Assert.DoesNotContain(0x1EAF, icons);
        Assert.Empty(TrueTypeCmap.Codepoints("not a font"u8));
    }

    // Every character of every text of the table, precomposed as the game shows it, but for line breaks.
    private static Dictionary<string, SortedSet<int>> LettersByLanguage()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "Localization", "Terms.json");
        using JsonDocument table = JsonDocument.Parse(File.ReadAllText(path));
        var letters = new Dictionary<string, SortedSet<int>>(StringComparer.Ordinal);
        foreach (JsonProperty language in table.RootElement.GetProperty("Languages").EnumerateObject())
        {
            var points = new SortedSet<int>();
            foreach (JsonProperty term in language.Value.EnumerateObject())
            {
                // Composing first matters: "e" followed by U+0302 and U+0301 becomes the single
                // U+1EBF, where otherwise the bare combining marks would be demanded of the font.
                string text = term.Value.GetString()!.Normalize(NormalizationForm.FormC);
                // Runes, not chars, so a character above U+FFFF counts as one code point and not
                // two surrogates.
                foreach (Rune rune in text.EnumerateRunes())
                {
                    if (Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Control or UnicodeCategory.LineSeparator))
                    {
                        points.Add(rune.Value);
                    }
                }
            }

            letters[language.Name] = points;
        }

        return letters;
    }
}
