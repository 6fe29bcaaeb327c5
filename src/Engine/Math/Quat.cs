using System.Globalization;
using System.Numerics;

namespace Larkspur.Engine;

/// <summary>
/// A rotation. Euler angles are degrees applied about z, then x, then y, in a frame where
/// x is right, y up and z forward; a yaw of +90 turns +x towards −z.
/// </summary>
public readonly struct Quat : IEquatable<Quat>
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    private readonly Quaternion m_q;

    private Quat(Quaternion q) => m_q = q;

    public Quat(float x, float y, float z, float w) => m_q = new Quaternion(x, y, z, w);

    public static Quat Identity => new(Quaternion.Identity);

    public float X => m_q.X;
    public float Y => m_q.Y;
    public float Z => m_q.Z;
    public float W => m_q.W;

    public static Quat Euler(float x, float y, float z) =>
        new(Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad)));

    public static Quat Euler(Vec3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quat AngleAxis(float degrees, Vec3 axis) =>
        new(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis.ToNumerics()), degrees * Deg2Rad));

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public Vec3 EulerAngles
    {
        get
        {
            Quaternion q = m_q.LengthSquared() > 0f ? Quaternion.Normalize(m_q) : Quaternion.Identity;
            float sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
            float x, y, z;
            if (MathF.Abs(sinX) < 0.99999f)
            {
                x = MathF.Asin(sinX);
                y = MathF.Atan2(2f * ((q.X * q.Z) + (q.W * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
                z = MathF.Atan2(2f * ((q.X * q.Y) + (q.W * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
            }
            else
            {
                x = MathF.CopySign(MathF.PI / 2f, sinX);
                y = MathF.Atan2(-2f * ((q.X * q.Z) - (q.W * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
                z = 0f;
            }

            return new Vec3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
        }
    }

    public Quat Inverse => new(Quaternion.Inverse(m_q));

    public static Quat operator *(Quat a, Quat b) => new(a.m_q * b.m_q);

    public static Vec3 operator *(Quat q, Vec3 v) => Vec3.FromNumerics(Vector3.Transform(v.ToNumerics(), q.m_q));

    public static bool operator ==(Quat a, Quat b) => a.Equals(b);
    public static bool operator !=(Quat a, Quat b) => !a.Equals(b);

    /// <summary>The rotation whose forward (+z) axis points along <paramref name="forward"/> with +y as close to <paramref name="up"/> as possible.</summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        Vector3 f = forward.ToNumerics();
        if (f.LengthSquared() < 1e-12f)
        {
            return Identity;
        }

        f = Vector3.Normalize(f);
        Vector3 r = Vector3.Cross(up.ToNumerics(), f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: pick any perpendicular right axis.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, Vector3.Normalize(r));
        }

        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return new Quat(Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m)));
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.Up);

    /// <summary>Spherical interpolation along the shortest arc, unclamped in t.</summary>
    public static Quat SlerpUnclamped(Quat a, Quat b, float t) => new(Quaternion.Slerp(a.m_q, b.m_q, t));

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quat a, Quat b)
    {
        // atan2 of the relative rotation stays precise for tiny angles, where acos does not.
        Quaternion d = Quaternion.Normalize(Quaternion.Inverse(a.m_q) * b.m_q);
        float v = MathF.Sqrt((d.X * d.X) + (d.Y * d.Y) + (d.Z * d.Z));
        return 2f * MathF.Atan2(v, MathF.Abs(d.W)) * Rad2Deg;
    }

    public bool Equals(Quat other) => m_q.Equals(other.m_q);
    public override bool Equals(object? obj) => obj is Quat q && Equals(q);
    public override int GetHashCode() => m_q.GetHashCode();
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0.####}, {Y:0.####}, {Z:0.####}, {W:0.####})");

    private static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        // Rounding noise such as 359.99997 reads as 0.
        return d >= 359.9995f ? 0f : d;
    }
}
