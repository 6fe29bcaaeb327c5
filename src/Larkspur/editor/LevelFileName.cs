using System.Text;

namespace Quillfen.Larkspur.Editor;

/// <summary>
/// A file name made from a level's title that is safe on every desktop: letters, digits, spaces
/// and the marks every file system takes (so no path separators, no ".." and no leading dot), no
/// names Windows reserves, and bounded in length. The title comes back from the name when the
/// level is opened again, so the marks a shared title may hold are kept as they are.
/// </summary>
public static class LevelFileName
{
    public const string Extension = ".json";

    /// <summary>Characters of the name before a clash number and the extension.</summary>
    public const int MaxLength = 40;

    public const string Fallback = "level";

    // Not at either end: a leading dot hides the file, a trailing one Windows drops.
    private static readonly char[] m_trimmed = [' ', '.', '_', '-'];

    private static readonly HashSet<string> m_reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>The safe stem (without extension) for <paramref name="title"/>.</summary>
    public static string Stem(string? title)
    {
        var text = new StringBuilder();
        foreach (char c in (title ?? string.Empty).Normalize(NormalizationForm.FormC))
        {
            bool keep = char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '\'' or ',' or '.' or '!' or '(' or ')' or '&';
            char next = keep ? c : ' ';
            // Runs of spaces read as one.
            if (text.Length > 0 && next == ' ' && text[^1] == ' ')
            {
                continue;
            }

            text.Append(next);
        }

        string stem = text.ToString().Trim(m_trimmed);
        if (stem.Length > MaxLength)
        {
            stem = stem[..MaxLength].TrimEnd(m_trimmed);
        }

        if (stem.Length == 0)
        {
            return Fallback;
        }

        // "CON" and "con.json" alike open the console on Windows.
        return m_reserved.Contains(stem) ? stem + "-" : stem;
    }

    /// <summary>The stem with a clash number: "name", "name (2)", "name (3)", ...</summary>
    public static string Numbered(string stem, int number) =>
        number <= 1 ? stem : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{stem} ({number})");

    /// <summary>Whether <paramref name="fileName"/> names a file right inside the levels folder.</summary>
    public static bool IsPlainName(string? fileName) =>
        !string.IsNullOrWhiteSpace(fileName) && fileName.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)
        && fileName.IndexOfAny(['/', '\\', ':', '\0']) < 0 && fileName != ".." && Path.GetFileName(fileName) == fileName
        && !fileName.StartsWith('.');
}
