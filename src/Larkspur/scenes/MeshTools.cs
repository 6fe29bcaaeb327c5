using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>Small helpers for putting the board's low-poly models together.</summary>
internal static class MeshTools
{
    /// <summary>A copy of <paramref name="mesh"/> stretched per axis; normals are re-aimed for the stretch.</summary>
    public static Mesh Scaled(Mesh mesh, Vec3 scale)
    {
        var vertices = new Vec3[mesh.Vertices.Length];
        var normals = new Vec3[mesh.Normals.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = Vec3.Scale(mesh.Vertices[i], scale);
            Vec3 n = mesh.Normals[i];
            normals[i] = new Vec3(n.X / scale.X, n.Y / scale.Y, n.Z / scale.Z).Normalized;
        }

        return new Mesh(mesh.Name, vertices, normals, mesh.Triangles, mesh.Colors);
    }

    /// <summary>A box placed by the centre of its bottom face, <paramref name="bottomCentre"/>.</summary>
    public static MeshBuilder AddBox(this MeshBuilder builder, Vec3 size, Vec3 bottomCentre, Color color) =>
        builder.Add(MeshShapes.Box(size), bottomCentre + new Vec3(0f, size.Y * 0.5f, 0f), color);

    public static MeshBuilder AddBox(this MeshBuilder builder, Vec3 size, Vec3 bottomCentre, Quat rotation, Color color) =>
        builder.Add(MeshShapes.Box(size), bottomCentre + (rotation * new Vec3(0f, size.Y * 0.5f, 0f)), rotation, color);

    /// <summary>An upright cylinder (or cone) standing on <paramref name="bottomCentre"/>.</summary>
    public static MeshBuilder AddCylinder(this MeshBuilder builder, float radius, float height, Vec3 bottomCentre, Color color, int segments = 8, float topRadius = -1f) =>
        builder.Add(MeshShapes.Cylinder(radius, height, segments, topRadius), bottomCentre + new Vec3(0f, height * 0.5f, 0f), color);
}
