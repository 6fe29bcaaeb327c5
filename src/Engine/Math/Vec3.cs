/*
 * Holds three floats with component-wise arithmetic that returns new values and leaves the
 * operands unchanged. Normalized and Distance both get their length from Magnitude, and Lerp
 * clamps its factor before handing over to LerpUnclamped. The == and != operators go through the
 * exact Equals, while Approximately is the separate test that allows for rounding.
 */
using System.Globalization;

namespace Larkspur.Engine;

/// <summary>A float triple: world positions, offsets, scales and Euler angles in degrees.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float X;
    public float Y;
    public float Z;

    public Vec3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Vec3 Zero => new(0f, 0f, 0f);
    public static Vec3 One => new(1f, 1f, 1f);
    public static Vec3 Up => new(0f, 1f, 0f);
    public static Vec3 Down => new(0f, -1f, 0f);
    public static Vec3 Right => new(1f, 0f, 0f);
    public static Vec3 Left => new(-1f, 0f, 0f);
    public static Vec3 Forward => new(0f, 0f, 1f);
    public static Vec3 Back => new(0f, 0f, -1f);

    public readonly float Magnitude => MathF.Sqrt((X * X) + (Y * Y) + (Z * Z));
    /// <summary>
    /// Skips the square root, so compare it with a squared distance: (3, 4, 0) gives 25 where
    /// Magnitude gives 5.
    /// </summary>
    public readonly float SqrMagnitude => (X * X) + (Y * Y) + (Z * Z);

    public readonly Vec3 Normalized
    {
        get
        {
            float m = Magnitude;
            // A length of 1e-6 or less yields Zero instead of a huge or NaN result, so callers
            // can't rely on getting unit length.
            return m > 1e-6f ? this / m : Zero;
        }
    }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator -(Vec3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 operator *(float s, Vec3 a) => new(a.X * s, a.Y * s, a.Z * s);
    /// <summary>
    /// Float division does not throw: a zero s gives infinite or NaN components.
    /// </summary>
    public static Vec3 operator /(Vec3 a, float s) => new(a.X / s, a.Y / s, a.Z / s);
    public static bool operator ==(Vec3 a, Vec3 b) => a.Equals(b);
    public static bool operator !=(Vec3 a, Vec3 b) => !a.Equals(b);

    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
    public static float Dot(Vec3 a, Vec3 b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

    /// <summary>
    /// Order matters, since swapping the operands negates the result: Right crossed with Up is
    /// Forward, (0, 0, 1).
    /// </summary>
    public static Vec3 Cross(Vec3 a, Vec3 b) =>
        new((a.Y * b.Z) - (a.Z * b.Y), (a.Z * b.X) - (a.X * b.Z), (a.X * b.Y) - (a.Y * b.X));

    public static float Distance(Vec3 a, Vec3 b) => (a - b).Magnitude;

    /// <summary>Unclamped linear interpolation, so overshooting eases (back) work.</summary>
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) =>
        new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t), a.Z + ((b.Z - a.Z) * t));

    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Equality within a small tolerance, for positions computed by tweens.</summary>
    public static bool Approximately(Vec3 a, Vec3 b, float tolerance = 1e-4f) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, unlike the float == operator, so a vector holding
    /// NaN still equals itself and can be found as a key.
    /// </summary>
    public readonly bool Equals(Vec3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);
    public override readonly bool Equals(object? obj) => obj is Vec3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on any system; at most three decimals
    /// are shown.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({X:0.###}, {Y:0.###}, {Z:0.###})");

    internal readonly System.Numerics.Vector3 ToNumerics() => new(X, Y, Z);
    internal static Vec3 FromNumerics(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);
}
