/*
 * Turns a few dimensions into finished meshes by computing corner or ring positions and feeding
 * them to a fresh MeshBuilder, whose Build call makes the Mesh. Box and Plane go through AddQuad,
 * which derives the normal from the corner order; Cylinder and Sphere supply their own normals so
 * that curved sides shade smoothly. Triangles are wound counter-clockwise seen from outside, and
 * an edit to the index order has to keep that.
 */
namespace Larkspur.Engine;

/// <summary>Procedural building blocks for the game's low-poly models, all centred on their origin.</summary>
public static class MeshShapes
{
    public static Mesh Box(Vec3 size) => Box(size, Color.White);

    public static Mesh Box(Vec3 size, Color color)
    {
        Vec3 h = size * 0.5f;
        var b = new MeshBuilder();
        // The digits give the sign of x, y and z, 0 for negative and 1 for positive, so p010 is
        // (-h.X, h.Y, -h.Z).
        Vec3 p000 = new(-h.X, -h.Y, -h.Z), p100 = new(h.X, -h.Y, -h.Z), p110 = new(h.X, h.Y, -h.Z), p010 = new(-h.X, h.Y, -h.Z);
        Vec3 p001 = new(-h.X, -h.Y, h.Z), p101 = new(h.X, -h.Y, h.Z), p111 = new(h.X, h.Y, h.Z), p011 = new(-h.X, h.Y, h.Z);
        b.AddQuad(p010, p011, p111, p110, color); // top (+y)
        b.AddQuad(p000, p100, p101, p001, color); // bottom
        b.AddQuad(p000, p010, p110, p100, color); // -z
        b.AddQuad(p101, p111, p011, p001, color); // +z
        b.AddQuad(p001, p011, p010, p000, color); // -x
        b.AddQuad(p100, p110, p111, p101, color); // +x
        return b.Build("box");
    }

    /// <summary>An upright cylinder (axis +y) with caps; a top radius of 0 makes a cone.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, float topRadius = -1f, Color? color = null)
    {
        Color c = color ?? Color.White;
        // A negative top radius, the default, means straight sides; 0 has to stay distinct because
        // it makes a cone.
        float top = topRadius < 0f ? radius : topRadius;
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vec3 d0 = new(MathF.Cos(a0), 0f, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Vec3 b0 = (d0 * radius) + new Vec3(0, -h, 0), b1 = (d1 * radius) + new Vec3(0, -h, 0);
            Vec3 t0 = (d0 * top) + new Vec3(0, h, 0), t1 = (d1 * top) + new Vec3(0, h, 0);
            // The side normal tilts up as the shape narrows: radius 1, top 0 and height 2 give
            // 0.5. The floor on the height avoids dividing by zero for a flat shape.
            float slope = (radius - top) / MathF.Max(height, 1e-4f);
            Vec3 n0 = new Vec3(d0.X, slope, d0.Z).Normalized, n1 = new Vec3(d1.X, slope, d1.Z).Normalized;
            // Side and cap vertices share positions but not normals, so each cap adds its own
            // copies to keep the rim a hard edge.
            int ib0 = b.AddVertex(b0, n0, c), ib1 = b.AddVertex(b1, n1, c), it0 = b.AddVertex(t0, n0, c), it1 = b.AddVertex(t1, n1, c);
            b.AddTriangle(ib0, it1, ib1);
            // On a cone both top points meet at the tip, so this triangle has no area and the
            // first one alone covers the side.
            b.AddTriangle(ib0, it0, it1);

            int cb = b.AddVertex(new Vec3(0, -h, 0), Vec3.Down, c), cb0 = b.AddVertex(b0, Vec3.Down, c), cb1 = b.AddVertex(b1, Vec3.Down, c);
            b.AddTriangle(cb, cb0, cb1);
            if (top > 0f)
            {
                int ct = b.AddVertex(new Vec3(0, h, 0), Vec3.Up, c), ct0 = b.AddVertex(t0, Vec3.Up, c), ct1 = b.AddVertex(t1, Vec3.Up, c);
                b.AddTriangle(ct, ct1, ct0);
            }
        }

        return b.Build(top > 0f ? "cylinder" : "cone");
    }

    public static Mesh Sphere(float radius, int rings = 8, int segments = 12, Color? color = null)
    {
        Color c = color ?? Color.White;
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The loop includes the last segment, which repeats the first column's position, so
            // the index code below can use a + 1 without wrapping around. The defaults give 9 rows
            // of 13 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vec3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, c);
            }
        }

        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // Here a is a vertex in row r and bb the one below it: with 12 segments, r = 1 and
                // s = 2 give 15 and 28.
                int a = (r * stride) + s, bb = a + stride;
                b.AddTriangle(a, a + 1, bb);
                b.AddTriangle(a + 1, bb + 1, bb);
            }
        }

        return b.Build("sphere");
    }

    /// <summary>A flat square in the x–z plane facing +y.</summary>
    public static Mesh Plane(float width, float depth, Color? color = null)
    {
        float w = width * 0.5f, d = depth * 0.5f;
        var b = new MeshBuilder();
        b.AddQuad(new Vec3(-w, 0, -d), new Vec3(-w, 0, d), new Vec3(w, 0, d), new Vec3(w, 0, -d), color ?? Color.White);
        return b.Build("plane");
    }
}
