/*
 * Converts an engine mesh for MeshCache, which keeps the result and unloads it later. Upload picks
 * an indexed or unindexed layout by vertex count, and both builders fill their vertices through
 * WriteVertex. Vertices are mirrored but stay in object space, so the mesh must be drawn with a
 * matrix from Handedness.WorldMatrix, which expects mirrored vertices.
 */
using RlMesh = Raylib_cs.Mesh;

namespace Larkspur.Engine.Raylib;

/// <summary>Turns an engine mesh into a raylib mesh in raylib's handedness and sends it to the GPU.</summary>
internal static unsafe class MeshUpload
{
    // raylib indexes with 16-bit numbers; bigger meshes are sent unindexed.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    /// <summary>Builds and uploads; the result must be released with <c>Raylib.UnloadMesh</c>.</summary>
    public static RlMesh Upload(Mesh source)
    {
        // The limit is inclusive: 65,536 vertices have indices 0 to 65,535, which just fill a
        // ushort.
        RlMesh mesh = source.Vertices.Length <= MaxIndexedVertices ? BuildIndexed(source) : BuildUnindexed(source);
        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Keeps vertices shared between triangles, so slot and source index are the same.
    /// </summary>
    private static RlMesh BuildIndexed(Mesh source)
    {
        var mesh = new RlMesh(source.Vertices.Length, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        for (int i = 0; i < source.Vertices.Length; i++)
        {
            WriteVertex(ref mesh, i, source, i);
        }

        ushort* indices = mesh.Indices;
        int[] tris = source.Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            (int a, int b, int c) = Handedness.MirrorWinding(tris[t], tris[t + 1], tris[t + 2]);
            // The cast loses nothing because Upload sends only meshes within the 16-bit range
            // here.
            indices[t] = (ushort)a;
            indices[t + 1] = (ushort)b;
            indices[t + 2] = (ushort)c;
        }

        return mesh;
    }

    /// <summary>
    /// Writes three vertices of its own for each triangle, repeating shared ones. No index buffer
    /// is allocated, so raylib draws the vertices in order and the winding swap has to show in the
    /// slots: a triangle 7-8-9 at t = 3 puts vertices 7, 9, 8 in slots 3, 4, 5.
    /// </summary>
    private static RlMesh BuildUnindexed(Mesh source)
    {
        int[] tris = source.Triangles;
        var mesh = new RlMesh(tris.Length, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        for (int t = 0; t < tris.Length; t += 3)
        {
            (int a, int b, int c) = Handedness.MirrorWinding(tris[t], tris[t + 1], tris[t + 2]);
            WriteVertex(ref mesh, t, source, a);
            WriteVertex(ref mesh, t + 1, source, b);
            WriteVertex(ref mesh, t + 2, source, c);
        }

        return mesh;
    }

    /// <summary>
    /// Slot is the place in the raylib mesh and index the vertex in the source; they differ in the
    /// unindexed layout. Slot 2 starts at float 6 for positions and normals and at byte 8 for
    /// colours.
    /// </summary>
    private static void WriteVertex(ref RlMesh mesh, int slot, Mesh source, int index)
    {
        System.Numerics.Vector3 p = Handedness.ToRaylib(source.Vertices[index]);
        System.Numerics.Vector3 n = Handedness.DirectionToRaylib(source.Normals[index]);
        float* v = mesh.Vertices + (slot * 3);
        v[0] = p.X;
        v[1] = p.Y;
        v[2] = p.Z;
        float* nn = mesh.Normals + (slot * 3);
        nn[0] = n.X;
        nn[1] = n.Y;
        nn[2] = n.Z;
        // White leaves the material's tint unchanged when the shader multiplies the two.
        Color c = source.Colors is null ? Color.White : source.Colors[index];
        byte* col = mesh.Colors + (slot * 4);
        col[0] = ColorBytes.ToByte(c.R);
        col[1] = ColorBytes.ToByte(c.G);
        col[2] = ColorBytes.ToByte(c.B);
        col[3] = ColorBytes.ToByte(c.A);
    }
}
