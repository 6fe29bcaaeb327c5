namespace Larkspur.Engine;

/// <summary>What a <see cref="Picture"/> describes.</summary>
public enum PictureKind
{
    /// <summary>A rectangle filling the area, corners rounded by <see cref="Picture.CornerRadius"/>.</summary>
    RoundedRect,

    /// <summary>An ellipse touching the area's edges (a circle in a square).</summary>
    Circle,

    /// <summary>The outline of <see cref="Circle"/>, <see cref="Picture.Thickness"/> wide.</summary>
    Ring,

    /// <summary>One glyph of the icon font (<see cref="Picture.CodePoint"/>), fitted to the area.</summary>
    Glyph,

    /// <summary>A PNG file (<see cref="Picture.FilePath"/>), stretched to the area.</summary>
    File,

    /// <summary>Several pictures drawn in order over the same area (<see cref="Picture.Layers"/>).</summary>
    Layered,
}
