namespace Larkspur.Engine;

/// <summary>Collects vertices and triangles, and merges shapes placed with an offset, a turn and a colour.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vec3> m_vertices = [];
    private readonly List<Vec3> m_normals = [];
    private readonly List<Color> m_colors = [];
    private readonly List<int> m_triangles = [];

    public int VertexCount => m_vertices.Count;

    public int AddVertex(Vec3 position, Vec3 normal, Color color)
    {
        m_vertices.Add(position);
        m_normals.Add(normal);
        m_colors.Add(color);
        return m_vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        m_triangles.Add(a);
        m_triangles.Add(b);
        m_triangles.Add(c);
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise seen from the side its normal points to.</summary>
    public void AddQuad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Color color)
    {
        Vec3 n = Vec3.Cross(b - a, c - a).Normalized;
        int i0 = AddVertex(a, n, color);
        int i1 = AddVertex(b, n, color);
        int i2 = AddVertex(c, n, color);
        int i3 = AddVertex(d, n, color);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>Adds another mesh moved by <paramref name="offset"/>, turned by <paramref name="rotation"/> and tinted.</summary>
    public MeshBuilder Add(Mesh mesh, Vec3 offset, Quat rotation, Color tint)
    {
        int start = m_vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            Color c = mesh.Colors is null ? tint : Multiply(mesh.Colors[i], tint);
            AddVertex(offset + (rotation * mesh.Vertices[i]), rotation * mesh.Normals[i], c);
        }

        foreach (int index in mesh.Triangles)
        {
            m_triangles.Add(start + index);
        }

        return this;
    }

    public MeshBuilder Add(Mesh mesh, Vec3 offset, Color tint) => Add(mesh, offset, Quat.Identity, tint);

    public Mesh Build(string name) => new(name, [.. m_vertices], [.. m_normals], [.. m_triangles], [.. m_colors]);

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
