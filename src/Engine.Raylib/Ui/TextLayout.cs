using System.Text;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// A text broken into lines for one font, size and width, with each line's width in pixels and
/// its zero-terminated UTF-8 bytes, so drawing it again hands raylib the same bytes without
/// converting the string every frame.
/// </summary>
internal sealed class TextLayout
{
    public TextLayout(string[] lines, float[] widths)
    {
        Lines = lines;
        Widths = widths;
        Utf8 = new byte[lines.Length][];
        for (int i = 0; i < lines.Length; i++)
        {
            byte[] bytes = new byte[Encoding.UTF8.GetByteCount(lines[i]) + 1];
            Encoding.UTF8.GetBytes(lines[i], bytes);
            Utf8[i] = bytes;
        }
    }

    public string[] Lines { get; }

    public float[] Widths { get; }

    public byte[][] Utf8 { get; }
}
