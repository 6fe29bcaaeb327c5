/*
 * Stores a corner and a size, and derives the opposite corner, centre and overlap from them on
 * demand. The size is not checked, so a negative width or height is kept. UIDrawCollector narrows
 * nested clips with Intersect, and UIDrawGroups compares clips by exact equality.
 */
using System.Globalization;

namespace Larkspur.Engine;

/// <summary>An axis-aligned rectangle: <see cref="Min"/> is its bottom-left corner (y up).</summary>
public readonly struct Rect : IEquatable<Rect>
{
    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public float X { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    public Vec2 Min => new(X, Y);

    public Vec2 Max => new(X + Width, Y + Height);

    public Vec2 Size => new(Width, Height);

    public Vec2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>
    /// The corners are not sorted: going from 5 to 2 gives a width of -3.
    /// </summary>
    public static Rect FromMinMax(Vec2 min, Vec2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>True for points inside or on the edge.</summary>
    public bool Contains(Vec2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not overlap.</summary>
    public Rect Intersect(Rect other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(X + Width, other.X + other.Width), y1 = MathF.Min(Y + Height, other.Y + other.Height);
        // Disjoint spans give a negative difference, clamped to zero: 0 to 10 against 20 to 25
        // gives x0 = 20, x1 = 10 and width 0.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// Float's Equals treats NaN as equal to NaN, unlike ==, so a rectangle holding NaN still
    /// equals itself.
    /// </summary>
    public bool Equals(Rect other) => X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    public override bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Rect({X:0.###}, {Y:0.###}, {Width:0.###} x {Height:0.###})");
}
