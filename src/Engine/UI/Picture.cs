namespace Larkspur.Engine;

/// <summary>
/// A picture described as shapes, so the backend draws it crisp at any size: a rounded
/// rectangle, circle or ring filled with one colour or a top-to-bottom gradient, an icon glyph,
/// a PNG file, or layers of these. Lengths (corner radius, ring thickness, outline) are canvas
/// units; the backend multiplies them by <see cref="UIPlacement.UnitScale"/> and keeps a corner
/// radius within half the shorter side. The image's colour multiplies the picture's colours.
/// Pictures are shared plain data: change one by making a new one (<c>with</c>).
/// </summary>
public sealed record Picture
{
    public string Name { get; init; } = "picture";

    public PictureKind Kind { get; init; }

    /// <summary>Fill colour at the top; the same as <see cref="BottomColor"/> for a flat fill.</summary>
    public Color TopColor { get; init; } = Color.White;

    public Color BottomColor { get; init; } = Color.White;

    public float CornerRadius { get; init; }

    /// <summary>Width of a <see cref="PictureKind.Ring"/>.</summary>
    public float Thickness { get; init; }

    /// <summary>An outline drawn inside the shape's edge; no outline at width 0.</summary>
    public float OutlineWidth { get; init; }

    public Color OutlineColor { get; init; } = Color.Black;

    /// <summary>The icon font code point of a <see cref="PictureKind.Glyph"/>.</summary>
    public int CodePoint { get; init; }

    /// <summary>A PNG file, relative to the content folder unless rooted.</summary>
    public string? FilePath { get; init; }

    /// <summary>Shrinks the drawn area on every side by this fraction of its size (0..0.5); for layers.</summary>
    public float Inset { get; init; }

    /// <summary>The picture's own size in canvas units, used by <see cref="UIImage.SetNativeSize"/>; zero when it has none.</summary>
    public Vec2 NativeSize { get; init; }

    public IReadOnlyList<Picture> Layers { get; init; } = [];

    public bool IsGradient => TopColor != BottomColor;

    public static Picture RoundedRect(Color color, float cornerRadius = 0f) =>
        new() { Name = "rounded rect", Kind = PictureKind.RoundedRect, TopColor = color, BottomColor = color, CornerRadius = cornerRadius };

    public static Picture Gradient(Color top, Color bottom, float cornerRadius = 0f) =>
        new() { Name = "gradient", Kind = PictureKind.RoundedRect, TopColor = top, BottomColor = bottom, CornerRadius = cornerRadius };

    public static Picture Circle(Color color) =>
        new() { Name = "circle", Kind = PictureKind.Circle, TopColor = color, BottomColor = color };

    public static Picture Ring(Color color, float thickness) =>
        new() { Name = "ring", Kind = PictureKind.Ring, TopColor = color, BottomColor = color, Thickness = thickness };

    public static Picture Glyph(int codePoint, Color color) =>
        new() { Name = $"glyph U+{codePoint:X4}", Kind = PictureKind.Glyph, TopColor = color, BottomColor = color, CodePoint = codePoint };

    public static Picture File(string path, Vec2 nativeSize = default) =>
        new() { Name = path, Kind = PictureKind.File, FilePath = path, NativeSize = nativeSize };

    public static Picture Layered(string name, params Picture[] layers) =>
        new() { Name = name, Kind = PictureKind.Layered, Layers = [.. layers] };
}
