using System.Text;

namespace Larkspur.Server.Levels;

/// <summary>A level's title: 1 to 40 characters after trimming, of letters, digits, spaces and a little punctuation.</summary>
public static class LevelTitle
{
    public const int MaxLength = 40;

    public const string Punctuation = ".,!?'-:()&";

    public static string Rule => $"The title must be 1 to {MaxLength} characters of letters, digits, spaces and {Punctuation}";

    /// <summary>The trimmed title, or null when it breaks <see cref="Rule"/>.</summary>
    public static string? Clean(string? title)
    {
        if (title is null)
        {
            return null;
        }

        // Composed first, so a letter typed with a separate accent counts as one letter.
        string text = title.Normalize(NormalizationForm.FormC).Trim(' ');
        if (text.Length is 0 or > MaxLength)
        {
            return null;
        }

        foreach (char c in text)
        {
            if (!char.IsLetterOrDigit(c) && c != ' ' && !Punctuation.Contains(c, StringComparison.Ordinal))
            {
                return null;
            }
        }

        return text;
    }
}
