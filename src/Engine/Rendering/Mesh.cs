/*
 * Holds triangle data that has passed a consistency check: the constructor rejects arrays that do
 * not fit together, then stores them and works out a bounding box through Bounds. The arrays are
 * kept by reference, not copied, and this work happens once, so editing an array afterwards
 * neither rechecks the indices nor updates the box.
 */
namespace Larkspur.Engine;

/// <summary>
/// Triangles in an object's local space, with one normal per vertex and optional vertex colours
/// (multiplied with the display's colour). Meshes are plain data: the backend uploads and draws them.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vec3[] vertices, Vec3[] normals, int[] triangles, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length)
        {
            throw new ArgumentException("A mesh needs one normal per vertex.", nameof(normals));
        }

        // Three indices make one triangle, so with 4 vertices a list of 6 indices between 0 and 3
        // passes as two triangles, while an index of 4 throws.
        if (triangles.Length % 3 != 0 || triangles.Any(i => i < 0 || i >= vertices.Length))
        {
            throw new ArgumentException("Triangle indices must come in threes and name existing vertices.", nameof(triangles));
        }

        if (colors is not null && colors.Length != vertices.Length)
        {
            throw new ArgumentException("A mesh needs one colour per vertex or none.", nameof(colors));
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        Colors = colors;
        (BoundsMin, BoundsMax) = Bounds(vertices);
    }

    public string Name { get; }

    public Vec3[] Vertices { get; }

    public Vec3[] Normals { get; }

    public int[] Triangles { get; }

    public Color[]? Colors { get; }

    public Vec3 BoundsMin { get; }

    public Vec3 BoundsMax { get; }

    public int TriangleCount => Triangles.Length / 3;

    public override string ToString() => $"Mesh '{Name}' ({Vertices.Length} vertices, {TriangleCount} triangles)";

    private static (Vec3 Min, Vec3 Max) Bounds(Vec3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return (Vec3.Zero, Vec3.Zero);
        }

        // Starting from the first vertex instead of zero keeps the origin out of the box: x values
        // of 2 and 5 give 2 to 5, not 0 to 5.
        Vec3 min = vertices[0], max = vertices[0];
        foreach (Vec3 v in vertices)
        {
            min = new Vec3(MathF.Min(min.X, v.X), MathF.Min(min.Y, v.Y), MathF.Min(min.Z, v.Z));
            max = new Vec3(MathF.Max(max.X, v.X), MathF.Max(max.Y, v.Y), MathF.Max(max.Z, v.Z));
        }

        return (min, max);
    }
}
