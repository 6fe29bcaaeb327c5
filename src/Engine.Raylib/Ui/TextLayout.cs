namespace Larkspur.Engine.Raylib;

/// <summary>A text broken into lines for one font, size and width, with each line's width in pixels.</summary>
internal sealed class TextLayout(string[] lines, float[] widths)
{
    public string[] Lines { get; } = lines;

    public float[] Widths { get; } = widths;
}
