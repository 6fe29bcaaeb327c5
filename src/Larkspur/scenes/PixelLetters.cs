namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The blocky letters of the tutorial's caption, 5 × 5 pixels each with the marks that sit above
/// them: only the letters and marks the term table's caption needs in its languages ("SWIPE",
/// "VUỐT"), so a new language's word needs its letters drawn here (a test says which).
/// </summary>
public static class PixelLetters
{
    public const int LetterSize = 5;

    /// <summary>Empty columns between two letters.</summary>
    public const int Spacing = 1;

    // Top row first.
    private static readonly Dictionary<char, string[]> m_letters = new()
    {
        ['E'] = ["#####", "#....", "####.", "#....", "#####"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "#####"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "####.", "#....", "#...."],
        ['S'] = [".####", "#....", ".###.", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#.#.#", "#.#.#", ".#.#."],
    };

    // Marks, top row first, stacked upwards over their letter in the order written.
    private const char Circumflex = '\u0302';
    private const char Acute = '\u0301';

    private static readonly Dictionary<char, string[]> m_marks = new()
    {
        [Circumflex] = ["..#..", ".#.#."],
        [Acute] = ["...#.", "..#.."],
    };

    // Letters with marks as a letter and its marks; spelled out here, as the game runs without the culture data that would decompose them.
    private static readonly Dictionary<char, string> m_withMarks = new()
    {
        ['Ố'] = "O" + Circumflex + Acute,
    };

    /// <summary>Every letter and mark of <paramref name="text"/> (as decomposed) has pixels here.</summary>
    public static bool CanSpell(string text) => Missing(text).Count == 0;

    /// <summary>The letters and marks of <paramref name="text"/> that have no pixels here.</summary>
    public static List<char> Missing(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return [.. Decomposed(text).Where(c => c != ' ' && !m_letters.ContainsKey(c) && !m_marks.ContainsKey(c)).Distinct()];
    }

    /// <summary>
    /// The lit pixels of <paramref name="text"/>: column from the left, row from the letters' top
    /// row down (marks have negative rows, one empty row above the letter), with the width in
    /// columns and the rows the marks take above the letters. Letters without pixels leave a gap.
    /// </summary>
    public static List<(int Column, int Row)> Pixels(string text, out int columns, out int rowsAbove)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lit = new List<(int, int)>();
        int letter = -1;
        int markTop = 0;
        rowsAbove = 0;
        foreach (char c in Decomposed(text))
        {
            if (m_marks.TryGetValue(c, out string[]? mark))
            {
                if (letter < 0)
                {
                    continue;
                }

                // The first mark leaves one empty row over its letter; each next one sits on the last.
                int bottom = markTop == 0 ? -2 : markTop - 1;
                int top = bottom - mark.Length + 1;
                Light(lit, mark, Column(letter), top);
                markTop = top;
                rowsAbove = Math.Max(rowsAbove, -top);
                continue;
            }

            letter++;
            markTop = 0;
            if (m_letters.TryGetValue(c, out string[]? rows))
            {
                Light(lit, rows, Column(letter), 0);
            }
        }

        columns = letter < 0 ? 0 : Column(letter) + LetterSize;
        return lit;
    }

    private static string Decomposed(string text) =>
        string.Concat(text.Select(c => m_withMarks.TryGetValue(c, out string? parts) ? parts : c.ToString()));

    private static int Column(int letter) => letter * (LetterSize + Spacing);

    private static void Light(List<(int, int)> lit, string[] rows, int left, int top)
    {
        for (int row = 0; row < rows.Length; row++)
        {
            for (int column = 0; column < rows[row].Length; column++)
            {
                if (rows[row][column] == '#')
                {
                    lit.Add((left + column, top + row));
                }
            }
        }
    }
}
