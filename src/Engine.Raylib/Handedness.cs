using System.Numerics;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// The game's world is left-handed (x right, y up, z forward); raylib's is right-handed. Mirroring
/// z maps one onto the other and keeps the picture the same: points and normals negate z, a world
/// matrix M becomes S·M·S with S = diag(1, 1, −1), and triangles swap their winding because the
/// mirror turns clockwise into counter-clockwise.
/// </summary>
public static class Handedness
{
    private static readonly Matrix4x4 m_mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vec3 point) => new(point.X, point.Y, -point.Z);

    /// <summary>Directions and normals mirror the same way as points.</summary>
    public static Vector3 DirectionToRaylib(Vec3 direction) => new(direction.X, direction.Y, -direction.Z);

    public static Vec3 FromRaylib(Vector3 point) => new(point.X, point.Y, -point.Z);

    /// <summary>
    /// The object-to-world matrix of a pose in raylib's space, in System.Numerics' row-vector
    /// convention (<c>Vector3.Transform(p, m)</c>), for a mesh whose vertices were mirrored already.
    /// </summary>
    public static Matrix4x4 WorldMatrix(Vec3 position, Quat rotation, Vec3 scale)
    {
        Matrix4x4 leftHanded =
            Matrix4x4.CreateScale(scale.X, scale.Y, scale.Z)
            * Matrix4x4.CreateFromQuaternion(new Quaternion(rotation.X, rotation.Y, rotation.Z, rotation.W))
            * Matrix4x4.CreateTranslation(position.X, position.Y, position.Z);
        return m_mirrorZ * leftHanded * m_mirrorZ;
    }

    /// <summary>
    /// The same matrix laid out as raylib reads it: raylib's Matrix keeps the column-vector
    /// convention, so its fields are the transpose of System.Numerics' row-vector ones.
    /// </summary>
    public static Matrix4x4 ToRaylibLayout(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    /// <summary>Index order of a mirrored triangle a-b-c: a-c-b.</summary>
    public static (int A, int B, int C) MirrorWinding(int a, int b, int c) => (a, c, b);
}
