/*
 * Collects several placed and tinted meshes on the CPU so that they can be drawn as one.
 * Positions, normals and colours are parallel lists with one entry per vertex, and the index list
 * points into them. Callers check Fits before each Add, call Upload to copy the lists into a new
 * raylib mesh, and Clear before starting another batch. Uploading leaves the lists as they were.
 */
using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Vertices already in raylib's space, gathered from several meshes into one indexed raylib mesh
/// (at most 65 536 vertices, raylib's index range).
/// </summary>
internal sealed unsafe class MeshChunk
{
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<Vector3> m_positions = [];
    private readonly List<Vector3> m_normals = [];
    private readonly List<uint> m_colors = [];
    private readonly List<ushort> m_indices = [];

    public int VertexCount => m_positions.Count;

    public int TriangleCount => m_indices.Count / 3;

    /// <summary>
    /// Add does not check this itself, and its indices are cast to 16 bits. With 65,000 vertices
    /// held, 536 more fit and 537 do not.
    /// </summary>
    public bool Fits(int vertices) => m_positions.Count + vertices <= MaxVertices;

    /// <summary>Empties it for another batch, keeping its buffers.</summary>
    public void Clear()
    {
        m_positions.Clear();
        m_normals.Clear();
        m_colors.Clear();
        m_indices.Clear();
    }

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="world"/> (row-vector, raylib space) and tinted, less the triangles <paramref name="view"/> hides.</summary>
    public void Add(Mesh mesh, in Matrix4x4 world, Color tint, in ViewFacing view)
    {
        // The mesh's own indices count from zero, so they are shifted by the vertices already
        // here.
        int start = m_positions.Count;
        // The inverse transpose keeps normals perpendicular under uneven scale: with x doubled,
        // normal (1, 1, 0) becomes (0.5, 1, 0) before normalising. A matrix flattened by a zero
        // scale has no inverse, so the world matrix is used instead.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(world, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : world;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            m_positions.Add(Vector3.Transform(Handedness.ToRaylib(mesh.Vertices[i]), world));
            Vector3 n = Vector3.TransformNormal(Handedness.DirectionToRaylib(mesh.Normals[i]), normalMatrix);
            // A normal of almost no length would normalise to NaN, so it points up instead.
            m_normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            Color c = mesh.Colors is null ? Color.White : mesh.Colors[i];
            // Baking the tint into the vertices lets differently tinted meshes share one chunk.
            m_colors.Add(Pack(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A)));
        }

        int[] tris = mesh.Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            (int a, int b, int c) = Handedness.MirrorWinding(tris[t], tris[t + 1], tris[t + 2]);
            // The test uses world-space positions in mirrored winding. A hidden triangle loses
            // only its indices; its vertices stay and still count towards the limit, which keeps
            // the start offset valid for the rest.
            if (view.Hides(m_positions[start + a], m_positions[start + b], m_positions[start + c]))
            {
                continue;
            }

            m_indices.Add((ushort)(start + a));
            m_indices.Add((ushort)(start + b));
            m_indices.Add((ushort)(start + c));
        }
    }

    /// <summary>Builds and uploads; release the result with <c>Raylib.UnloadMesh</c>.</summary>
    public RlMesh Upload()
    {
        var mesh = new RlMesh(m_positions.Count, m_indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        // Each colour is written as one 32-bit value, which works because Pack orders its bytes
        // for the machine's endianness.
        for (int i = 0; i < m_positions.Count; i++)
        {
            float* v = mesh.Vertices + (i * 3);
            v[0] = m_positions[i].X;
            v[1] = m_positions[i].Y;
            v[2] = m_positions[i].Z;
            float* n = mesh.Normals + (i * 3);
            n[0] = m_normals[i].X;
            n[1] = m_normals[i].Y;
            n[2] = m_normals[i].Z;
            ((uint*)mesh.Colors)[i] = m_colors[i];
        }

        for (int i = 0; i < m_indices.Count; i++)
        {
            mesh.Indices[i] = m_indices[i];
        }

        // False asks for static buffers, as the vertices are not updated after upload.
        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>RGBA bytes in memory order, as raylib reads vertex colours.</summary>
    private static uint Pack(Color c) =>
        BitConverter.IsLittleEndian
            ? ColorBytes.ToByte(c.R) | ((uint)ColorBytes.ToByte(c.G) << 8) | ((uint)ColorBytes.ToByte(c.B) << 16) | ((uint)ColorBytes.ToByte(c.A) << 24)
            : ((uint)ColorBytes.ToByte(c.R) << 24) | ((uint)ColorBytes.ToByte(c.G) << 16) | ((uint)ColorBytes.ToByte(c.B) << 8) | ColorBytes.ToByte(c.A);
}
