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
    private const int MaxCachedLayouts = 1024;

    private readonly FontLibrary m_fonts;
    private readonly Dictionary<TextLayoutKey, TextLayout> m_layouts = [];
    private readonly List<string> m_lines = [];

    public TextDrawer(FontLibrary fonts) => m_fonts = fonts;

    public void Draw(UIText label, LocalRect r, Raylib_cs.Color color, float unitScale)
    {
        float size = label.FontSize * unitScale;
        if (size < 1f || (label.Text.Length == 0 && !label.CaretVisible))
        {
            return;
        }

        Font font = (label.Font == FontKind.Icon ? m_fonts.Icons : label.Bold ? m_fonts.Bold : m_fonts.Text).Font;
        TextLayout layout = Layout(label.Text, font, size, r.Width, label.Wrap);
        float lineHeight = size * LineSpacing;
        float blockHeight = size + (lineHeight * (layout.Lines.Length - 1));
        float top = label.Alignment switch
        {
            UITextAlignment.TopLeft or UITextAlignment.Top or UITextAlignment.TopRight => r.Y,
            UITextAlignment.BottomLeft or UITextAlignment.Bottom or UITextAlignment.BottomRight => r.Bottom - blockHeight,
            _ => r.Y + ((r.Height - blockHeight) * 0.5f),
        };

        float x = 0f, y = top;
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            y = top + (i * lineHeight);
            x = label.Alignment switch
            {
                UITextAlignment.TopLeft or UITextAlignment.Left or UITextAlignment.BottomLeft => r.X,
                UITextAlignment.TopRight or UITextAlignment.Right or UITextAlignment.BottomRight => r.Right - layout.Widths[i],
                _ => r.X + ((r.Width - layout.Widths[i]) * 0.5f),
            };
            if (layout.Lines[i].Length > 0)
            {
                Rl.DrawTextEx(font, layout.Lines[i], new Vector2(x, y), size, 0f, color);
            }
        }

        if (label.CaretVisible)
        {
            float end = layout.Lines.Length == 0 ? x : x + layout.Widths[^1];
            Rl.DrawRectangleRec(new Rectangle(end + 1f, y, MathF.Max(2f, size * 0.06f), size), color);
        }
    }

    private TextLayout Layout(string text, Font font, float size, float width, bool wrap)
    {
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

    private void Wrap(string paragraph, Font font, float size, float width)
    {
        string line = string.Empty;
        foreach (string word in paragraph.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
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

        m_lines.Add(line);
    }
}
