using Larkspur.Engine;

namespace Larkspur.Tests.Support;

/// <summary>
/// A board cell seen straight from above, without light: every active mesh of the objects
/// standing on it is laid over the background by height, see-through ones by their alpha, on a
/// grid of samples across the cell. Enough to ask whether two kinds differ in a greyscale picture.
/// </summary>
internal sealed class TopView
{
    public const int Samples = 12;

    /// <summary>What shows where nothing is drawn: the sky-blue background.</summary>
    public static readonly Color Background = Color.FromBytes(150, 190, 220);

    private readonly List<(Vec3 A, Vec3 B, Vec3 C, Color Color)> m_triangles = [];

    public TopView(IEnumerable<SceneObject> objects)
    {
        foreach (SceneObject obj in objects)
        {
            foreach (MeshDisplay display in obj.GetComponentsInChildren<MeshDisplay>())
            {
                if (display.Mesh is { } mesh)
                {
                    Add(display, mesh);
                }
            }
        }
    }

    /// <summary>The colours of the cell whose centre is at (<paramref name="x"/>, <paramref name="z"/>), row by row.</summary>
    public Color[] Cell(float x, float z)
    {
        var picture = new Color[Samples * Samples];
        var hits = new List<(float Height, Color Color)>();
        for (int row = 0; row < Samples; row++)
        {
            for (int col = 0; col < Samples; col++)
            {
                float px = x - 0.5f + ((col + 0.5f) / Samples), pz = z - 0.5f + ((row + 0.5f) / Samples);
                hits.Clear();
                foreach ((Vec3 a, Vec3 b, Vec3 c, Color color) in m_triangles)
                {
                    if (HeightAt(a, b, c, px, pz) is { } height)
                    {
                        hits.Add((height, color));
                    }
                }

                Color seen = Background;
                foreach ((float _, Color color) in hits.OrderBy(h => h.Height))
                {
                    seen = ColorVision.Over(color, seen);
                }

                picture[(row * Samples) + col] = seen;
            }
        }

        return picture;
    }

    public static float MeanLuminance(Color[] picture) => picture.Average(ColorVision.Luminance);

    private static float? HeightAt(Vec3 a, Vec3 b, Vec3 c, float x, float z)
    {
        float d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
        if (MathF.Abs(d) < 1e-6f)
        {
            return null;
        }

        float u = (((b.Z - c.Z) * (x - c.X)) + ((c.X - b.X) * (z - c.Z))) / d;
        float v = (((c.Z - a.Z) * (x - c.X)) + ((a.X - c.X) * (z - c.Z))) / d;
        float w = 1f - u - v;
        return u < 0f || v < 0f || w < 0f ? null : (u * a.Y) + (v * b.Y) + (w * c.Y);
    }

    private void Add(MeshDisplay display, Mesh mesh)
    {
        Transform t = display.Transform;
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            int i0 = mesh.Triangles[i], i1 = mesh.Triangles[i + 1], i2 = mesh.Triangles[i + 2];
            Vec3 a = t.TransformPoint(mesh.Vertices[i0]), b = t.TransformPoint(mesh.Vertices[i1]), c = t.TransformPoint(mesh.Vertices[i2]);

            // Only faces turned up show from above; flat-shaded meshes carry the face's normal on each vertex.
            if (t.TransformDirection(mesh.Normals[i0]).Y <= 0.05f)
            {
                continue;
            }

            Color vertex = mesh.Colors is { } colors ? colors[i0] : Color.White;
            Color tint = display.Tint;
            m_triangles.Add((a, b, c, new Color(vertex.R * tint.R, vertex.G * tint.G, vertex.B * tint.B, vertex.A * tint.A)));
        }
    }

}
