using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The patterns that tell the board's kinds apart without colour: tufts and a grass fringe on
/// ground, wave marks on water, and the dark plate behind every number label.
/// </summary>
public static class BoardPatterns
{
    /// <summary>Top of a ground tile's grass, in the tile's own space.</summary>
    public const float GrassTop = 1f;

    /// <summary>Width of one label plate: a glyph and its share of the gap to the next.</summary>
    public const float PlateWidth = 0.51f;

    public const float PlateHeight = 0.8f;

    private static readonly (float X, float Z)[] m_tufts = [(-0.26f, 0.22f), (0.24f, 0.28f), (0.04f, -0.24f), (0.3f, -0.2f)];

    /// <summary>Tufts on top of the grass slab and a darker band under it; nothing leaves the tile's square.</summary>
    public static MeshBuilder AddGrass(MeshBuilder b, BoardPalette p)
    {
        // Four-sided cones: every tile has them, and each triangle costs on a software rasteriser.
        foreach ((float x, float z) in m_tufts)
        {
            b.AddCylinder(0.08f, 0.12f, new Vec3(x, GrassTop, z), p.GrassEdge, 4, 0f);
        }

        // The fringe: a darker band under the slab round the whole tile, so an edge of ground reads from the side.
        b.AddBox(new Vec3(1f, 0.1f, 1f), new Vec3(0f, 0.65f, 0f), p.GrassEdge);

        return b;
    }

    /// <summary>Two wavy marks across a water cell, flat strips on its surface waving with it.</summary>
    public static Mesh Ripples(BoardPalette p)
    {
        var b = new MeshBuilder();
        foreach (float z in new[] { 0.2f, -0.2f })
        {
            for (int i = 0; i < 4; i++)
            {
                float x = -0.33f + (0.22f * i);
                float turn = i % 2 == 0 ? 30f : -30f;
                b.Add(MeshShapes.Plane(0.25f, 0.05f), new Vec3(x, 0f, z + (i % 2 == 0 ? 0.02f : -0.02f)), Quat.Euler(0f, turn, 0f), p.Ripple);
            }
        }

        return b.Build("ripples");
    }

    /// <summary>
    /// A label plate for <paramref name="glyphs"/> glyphs side by side: a dark face over a rim in
    /// <paramref name="rim"/>, behind the glyphs (a label faces the camera with +z), its first
    /// glyph at the origin and the others towards +x, as the signs and digits are laid out.
    /// </summary>
    public static Mesh Plate(BoardPalette p, Color rim, int glyphs)
    {
        float width = PlateWidth * glyphs;
        var centre = new Vec3(PlateWidth * 0.5f * (glyphs - 1), 0f, 0f);
        return new MeshBuilder()
            .Add(MeshShapes.Box(new Vec3(width + 0.12f, PlateHeight + 0.12f, 0.03f)), centre + new Vec3(0f, 0f, -0.09f), rim)
            .Add(MeshShapes.Box(new Vec3(width, PlateHeight, 0.03f)), centre + new Vec3(0f, 0f, -0.06f), p.LabelPlate)
            .Build("label plate");
    }
}
