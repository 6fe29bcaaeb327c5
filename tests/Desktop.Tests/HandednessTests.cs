/*
 * Checks the conversion between the engine's coordinates and raylib's, which differ by the sign of
 * z. Points, directions, world matrices and triangle winding are each converted by Handedness and
 * compared with the engine's own result. The parts depend on one another: a mesh lands right only
 * if its points and its world matrix are both mirrored, and its faces stay visible only if the
 * winding is changed as well.
 */
using System.Numerics;
using Larkspur.Engine;
using Larkspur.Engine.Raylib;

namespace Larkspur.Desktop.Tests;

public class HandednessTests
{
    [Theory]
    [InlineData(1f, 2f, 3f, 1f, 2f, -3f)]
    [InlineData(-4f, 0f, -0.5f, -4f, 0f, 0.5f)]
    [InlineData(0f, -1f, 0f, 0f, -1f, 0f)]
    public void Points_and_normals_mirror_z(float x, float y, float z, float rx, float ry, float rz)
    {
        Assert.Equal(new Vector3(rx, ry, rz), Handedness.ToRaylib(new Vec3(x, y, z)));
        Assert.Equal(new Vector3(rx, ry, rz), Handedness.DirectionToRaylib(new Vec3(x, y, z)));
        // Negating z twice restores it, so the way back must return the exact input.
        Assert.Equal(new Vec3(x, y, z), Handedness.FromRaylib(new Vector3(rx, ry, rz)));
    }

    /// <summary>
    /// Expected points include the position (2, 0.5, 3) set in the test. The NaN row has no
    /// hand-worked answer and only compares the engine with the drawn result.
    /// </summary>
    public static TheoryData<float, float, float, Vec3, Vec3> Poses => new()
    {
        // A yaw of +90 turns +x towards -z: the local +x point lands one step towards the camera.
        { 0f, 90f, 0f, new Vec3(1f, 0f, 0f), new Vec3(2f, 0.5f, 2f) },
        { 0f, 90f, 0f, new Vec3(0f, 0f, 1f), new Vec3(3f, 0.5f, 3f) },
        { 0f, 180f, 0f, new Vec3(1f, 2f, 0f), new Vec3(1f, 2.5f, 3f) },
        { 90f, 0f, 0f, new Vec3(0f, 1f, 0f), new Vec3(2f, 0.5f, 4f) },
        { 0f, 0f, 90f, new Vec3(1f, 0f, 0f), new Vec3(2f, 1.5f, 3f) },
        { 30f, 45f, 10f, new Vec3(0.3f, -0.7f, 1.1f), new Vec3(float.NaN, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_mirrored_mesh_under_the_mirrored_world_matrix_lands_where_the_engine_puts_it(
        float pitch, float yaw, float roll, Vec3 local, Vec3 expectedWorld)
    {
        var position = new Vec3(2f, 0.5f, 3f);
        Quat rotation = Quat.Euler(pitch, yaw, roll);
        Vec3 engineWorld = position + (rotation * local);
        // Known answers pin down the engine's own rotation first; otherwise both sides could agree
        // on a wrong turn.
        if (!float.IsNaN(expectedWorld.X))
        {
            Assert.True(Vec3.Approximately(expectedWorld, engineWorld, 1e-4f), $"engine puts it at {engineWorld}");
        }

        Matrix4x4 m = Handedness.WorldMatrix(position, rotation, Vec3.One);
        Vector3 drawn = Vector3.Transform(Handedness.ToRaylib(local), m);

        Assert.True(Vec3.Approximately(engineWorld, Handedness.FromRaylib(drawn), 1e-4f), $"drawn at {Handedness.FromRaylib(drawn)}, engine {engineWorld}");
    }

    [Fact]
    public void Scale_applies_along_the_local_axes_before_the_turn()
    {
        // The unequal scale exposes a wrong order: turning first would give (0, 0, -1), which the
        // z scale of 3 would stretch to -3 instead of -2.
        Matrix4x4 m = Handedness.WorldMatrix(Vec3.Zero, Quat.Euler(0f, 90f, 0f), new Vec3(2f, 1f, 3f));

        Vector3 drawn = Vector3.Transform(Handedness.ToRaylib(new Vec3(1f, 0f, 0f)), m);

        // Local +x, stretched to 2, then turned to world -z.
        Assert.True(Vec3.Approximately(new Vec3(0f, 0f, -2f), Handedness.FromRaylib(drawn), 1e-4f));
    }

    [Fact]
    public void Raylib_reads_the_translation_from_the_last_column()
    {
        // System.Numerics keeps the translation in M41 to M43, so ToRaylibLayout has to move it to
        // M14, M24 and M34; z arrives as -6 because of the mirroring.
        Matrix4x4 m = Handedness.ToRaylibLayout(Handedness.WorldMatrix(new Vec3(4f, 5f, 6f), Quat.Identity, Vec3.One));

        Assert.Equal((4f, 5f, -6f), (m.M14, m.M24, m.M34));
        Assert.Equal((0f, 0f, 0f, 1f), (m.M41, m.M42, m.M43, m.M44));
    }

    [Fact]
    public void A_mirrored_triangle_keeps_its_face_towards_its_normal()
    {
        // Engine winding: the quad builder's normal is cross(b - a, c - a).
        Vec3 a = new(0f, 0f, 0f), b = new(0f, 0f, 1f), c = new(1f, 0f, 1f);
        // Here the normal is (0, 1, 0). With z negated and the order 0, 1, 2 kept, the same cross
        // product would give (0, -1, 0), so MirrorWinding has to reverse the turn.
        Vec3 normal = Vec3.Cross(b - a, c - a).Normalized;
        var p = new[] { Handedness.ToRaylib(a), Handedness.ToRaylib(b), Handedness.ToRaylib(c) };

        (int i, int j, int k) = Handedness.MirrorWinding(0, 1, 2);
        Vector3 front = Vector3.Normalize(Vector3.Cross(p[j] - p[i], p[k] - p[i]));

        // raylib draws counter-clockwise faces: their right-hand normal must be the mirrored engine normal.
        Assert.Equal(Handedness.DirectionToRaylib(normal), front);
    }
}
