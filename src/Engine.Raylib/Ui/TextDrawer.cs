/*
 * Places and draws label text, with an optional caret. Draw and Extent both start from TryPlace,
 * which picks the font, gets the layout and finds the top of the block, so culling by extent and
 * drawing agree on positions. Layout returns a cached result or splits the text into paragraphs,
 * wraps them if asked and measures each line. The cache lasts as long as the drawer, while m_lines
 * is scratch that Layout clears and Wrap appends to.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Draws UI labels: picks the face, breaks lines at spaces to fit the width when wrapping, and
/// aligns the block in its rectangle. Layouts are kept per text, font, size and width, so a label
/// that does not change is measured once.
/// </summary>
internal sealed class TextDrawer
{
    private const float LineSpacing = 1.2f;
    /// <summary>
    /// On reaching this count the whole cache is dropped, which bounds memory for text that keeps
    /// changing; labels still in use are measured again.
    /// </summary>
    private const int MaxCachedLayouts = 1024;

    private readonly FontLibrary m_fonts;
    private readonly Dictionary<TextLayoutKey, TextLayout> m_layouts = [];
    private readonly List<string> m_lines = [];

    public TextDrawer(FontLibrary fonts) => m_fonts = fonts;

    public void Draw(UIText label, LocalRect r, Raylib_cs.Color color, float unitScale)
    {
        if (!TryPlace(label, r, unitScale, out Font font, out float size, out TextLayout? layout, out float top))
        {
            return;
        }

        float lineHeight = size * LineSpacing;
        // Both outlive the loop because the caret is placed at the end of the last line.
        float x = 0f, y = top;
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            y = top + (i * lineHeight);
            x = LineX(label.Alignment, r, layout.Widths[i]);
            if (layout.Lines[i].Length > 0)
            {
                DrawLine(font, layout.Utf8[i], new Vector2(x, y), size, color);
            }
        }

        if (label.CaretVisible)
        {
            float end = layout.Lines.Length == 0 ? x : x + layout.Widths[^1];
            // The caret is 6 percent of the font size wide but at least 2 pixels: size 20 gives 2,
            // size 50 gives 3.
            Rl.DrawRectangleRec(new Rectangle(end + 1f, y, MathF.Max(2f, size * 0.06f), size), color);
        }
    }

    /// <summary>The box the label's lines cover in its drawing frame (they may stick out of <paramref name="r"/>), or null when nothing is drawn.</summary>
    public LocalRect? Extent(UIText label, LocalRect r, float unitScale)
    {
        if (!TryPlace(label, r, unitScale, out _, out float size, out TextLayout? layout, out float top))
        {
            return null;
        }

        // Starts from the rectangle's own edges, so the result covers r as well as any text
        // sticking out of it.
        float x0 = r.X, x1 = r.Right;
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            float x = LineX(label.Alignment, r, layout.Widths[i]);
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x + layout.Widths[i]);
        }

        float bottom = top + (size * LineSpacing * layout.Lines.Length);
        float y0 = MathF.Min(r.Y, top), y1 = MathF.Max(r.Bottom, bottom);
        return new LocalRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static unsafe void DrawLine(Font font, byte[] utf8, Vector2 at, float size, Raylib_cs.Color color)
    {
        fixed (byte* text = utf8)
        {
            // Raylib reads up to the zero byte that TextLayout appends. The spacing of 0 must
            // match the one used in measuring, or aligned lines would shift.
            Rl.DrawTextEx(font, (sbyte*)text, at, size, 0f, color);
        }
    }

    /// <summary>
    /// Text wider than the rectangle keeps its alignment and overflows: centred, 120 pixels in 100
    /// start 10 pixels left of it.
    /// </summary>
    private static float LineX(UITextAlignment alignment, LocalRect r, float width) => alignment switch
    {
        UITextAlignment.TopLeft or UITextAlignment.Left or UITextAlignment.BottomLeft => r.X,
        UITextAlignment.TopRight or UITextAlignment.Right or UITextAlignment.BottomRight => r.Right - width,
        _ => r.X + ((r.Width - width) * 0.5f),
    };

    private bool TryPlace(UIText label, LocalRect r, float unitScale, out Font font, out float size, [NotNullWhen(true)] out TextLayout? layout, out float top)
    {
        size = label.DrawnFontSize * unitScale;
        font = default;
        layout = null;
        top = 0f;
        // Empty text is still placed when the caret shows, so an empty input field has a caret.
        if (size < 1f || (label.Text.Length == 0 && !label.CaretVisible))
        {
            return false;
        }

        font = (label.Font == FontKind.Icon ? m_fonts.Icons : label.Bold ? m_fonts.Bold : m_fonts.Text).Font;
        layout = Layout(label.Text, font, size, r.Width, label.Wrap);
        // The last line counts its size without the extra spacing: three lines at size 20 take 20
        // + 2 * 24 = 68 pixels.
        float blockHeight = size + (size * LineSpacing * (layout.Lines.Length - 1));
        top = label.Alignment switch
        {
            UITextAlignment.TopLeft or UITextAlignment.Top or UITextAlignment.TopRight => r.Y,
            UITextAlignment.BottomLeft or UITextAlignment.Bottom or UITextAlignment.BottomRight => r.Bottom - blockHeight,
            _ => r.Y + ((r.Height - blockHeight) * 0.5f),
        };
        return true;
    }

    private TextLayout Layout(string text, Font font, float size, float width, bool wrap)
    {
        // Without wrapping the width has no effect on the lines, so it is stored as 0 and resizing
        // the label reuses the layout. With wrapping, widths are compared in whole pixels.
        var key = new TextLayoutKey(text, font.Texture.Id, size, wrap ? (int)width : 0, wrap);
        if (m_layouts.TryGetValue(key, out TextLayout? cached))
        {
            return cached;
        }

        if (m_layouts.Count >= MaxCachedLayouts)
        {
            m_layouts.Clear();
        }

        m_lines.Clear();
        // Line endings are unified first, so a carriage return and line feed make one break. Split
        // returns at least one entry, so even empty text has one line.
        foreach (string paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            if (wrap)
            {
                Wrap(paragraph, font, size, width);
            }
            else
            {
                m_lines.Add(paragraph);
            }
        }

        string[] lines = [.. m_lines];
        var widths = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            widths[i] = lines[i].Length == 0 ? 0f : Rl.MeasureTextEx(font, lines[i], size, 0f).X;
        }

        var layout = new TextLayout(lines, widths);
        m_layouts[key] = layout;
        return layout;
    }

    /// <summary>
    /// Greedy: words join the line until the next one would exceed the width.
    /// </summary>
    private void Wrap(string paragraph, Font font, float size, float width)
    {
        string line = string.Empty;
        foreach (string word in paragraph.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            // The length test lets a word wider than the whole width stand alone on its line,
            // unbroken, instead of putting an empty line before it.
            if (line.Length > 0 && Rl.MeasureTextEx(font, candidate, size, 0f).X > width)
            {
                m_lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        // Also runs for an empty paragraph, which keeps blank lines in the text.
        m_lines.Add(line);
    }
}
