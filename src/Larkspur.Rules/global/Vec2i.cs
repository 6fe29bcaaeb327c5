using System.Globalization;

// Kept in its old namespace when it moved out of the engine (which never used it), so the code
// that names it did not change.
namespace Larkspur.Engine;

/// <summary>An integer pair: grid cells and unit directions (x right, y up).</summary>
public struct Vec2i : IEquatable<Vec2i>
{
    public int X;
    public int Y;

    public Vec2i(int x, int y)
    {
        X = x;
        Y = y;
    }

    public static Vec2i Zero => new(0, 0);
    public static Vec2i Right => new(1, 0);
    public static Vec2i Left => new(-1, 0);
    public static Vec2i Up => new(0, 1);
    public static Vec2i Down => new(0, -1);

    public static Vec2i operator +(Vec2i a, Vec2i b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2i operator -(Vec2i a, Vec2i b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2i operator -(Vec2i a) => new(-a.X, -a.Y);
    public static Vec2i operator *(Vec2i a, int s) => new(a.X * s, a.Y * s);
    public static bool operator ==(Vec2i a, Vec2i b) => a.X == b.X && a.Y == b.Y;
    public static bool operator !=(Vec2i a, Vec2i b) => !(a == b);

    public readonly bool Equals(Vec2i other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vec2i v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y})");
}
