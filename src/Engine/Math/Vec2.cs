/*
 * Provides a mutable pair of floats with component-wise arithmetic, where operators return new
 * values and leave their operands unchanged.
 */
using System.Globalization;

namespace Larkspur.Engine;

/// <summary>A float pair: screen points, UI positions and sizes.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float X;
    public float Y;

    public Vec2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public static Vec2 Zero => new(0f, 0f);
    public static Vec2 One => new(1f, 1f);

    /// <summary>
    /// Squaring happens in float, so a component beyond about 1.8e19 gives infinity.
    /// </summary>
    public readonly float Magnitude => MathF.Sqrt((X * X) + (Y * Y));

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);
    /// <summary>
    /// A zero divisor does not throw; it yields infinity or NaN.
    /// </summary>
    public static Vec2 operator /(Vec2 a, float s) => new(a.X / s, a.Y / s);
    /// <summary>
    /// There is no tolerance: InputState compares a touch's delta with Zero this way, so the
    /// smallest movement counts as Moved.
    /// </summary>
    public static bool operator ==(Vec2 a, Vec2 b) => a.Equals(b);
    public static bool operator !=(Vec2 a, Vec2 b) => !a.Equals(b);

    /// <summary>
    /// Values of t outside 0 to 1 extrapolate: 10 to 20 at 1.2 gives 22.
    /// </summary>
    public static Vec2 LerpUnclamped(Vec2 a, Vec2 b, float t) => new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t));

    public readonly bool Equals(Vec2 other) => X.Equals(other.X) && Y.Equals(other.Y);
    public override readonly bool Equals(object? obj) => obj is Vec2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0.###}, {Y:0.###})");
}
