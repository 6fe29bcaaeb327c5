namespace Larkspur.Engine;

/// <summary>
/// Where a UI rectangle lands on the screen, in pixels with the origin at the bottom left and y
/// up: the screen point of its pivot, its size, the pivot inside it (0..1) and its turn in degrees,
/// counter-clockwise. A backend with y down draws at (x, screenHeight − y) and turns by −Rotation.
/// <see cref="UnitScale"/> turns canvas units (font sizes, corner radii) into pixels.
/// </summary>
public readonly struct UIPlacement
{
    public UIPlacement(Vec2 position, Vec2 size, Vec2 pivot, float rotation, float unitScale, Rect bounds)
    {
        Position = position;
        Size = size;
        Pivot = pivot;
        Rotation = rotation;
        UnitScale = unitScale;
        Bounds = bounds;
    }

    public Vec2 Position { get; }

    public Vec2 Size { get; }

    public Vec2 Pivot { get; }

    public float Rotation { get; }

    public float UnitScale { get; }

    /// <summary>The axis-aligned screen rectangle around the (possibly turned) rectangle.</summary>
    public Rect Bounds { get; }
}
