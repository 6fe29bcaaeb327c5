using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The play scene's backgrounds: soft vertical gradients with a pale glow behind the board, and
/// the clouds and hills every background tile carries. The strip repeats one tile side by side,
/// so nothing on a tile crosses its left or right edge.
/// </summary>
public static class BackgroundPictures
{
    /// <summary>Width of one tile of the strip, in canvas units: the design screen's width.</summary>
    public const float TileWidth = 1080f;

    // Each step is a blended oval over much of the screen: few, for software rasterisers.
    private const int GlowSteps = 3;

    private static readonly Color m_cloud = new(1f, 1f, 1f, 0.42f);
    private static readonly Color m_hill = new(0.08f, 0.16f, 0.12f, 0.14f);

    /// <summary>Every background a level may draw.</summary>
    public static Picture[] All() =>
    [
        Sky("Morning Sky", Color.FromBytes(126, 206, 240), Color.FromBytes(214, 240, 232), Color.FromBytes(255, 255, 240)),
        Sky("Meadow Haze", Color.FromBytes(150, 214, 206), Color.FromBytes(240, 236, 196), Color.FromBytes(255, 250, 220)),
        Sky("Dusk", Color.FromBytes(122, 110, 196), Color.FromBytes(252, 180, 150), Color.FromBytes(255, 214, 170)),
        Sky("Lagoon", Color.FromBytes(72, 170, 214), Color.FromBytes(160, 226, 222), Color.FromBytes(220, 250, 246)),
        Sky("Twilight", Color.FromBytes(62, 72, 142), Color.FromBytes(150, 128, 200), Color.FromBytes(206, 184, 236)),
    ];

    /// <summary>A gradient from <paramref name="top"/> to <paramref name="bottom"/>, brightening towards the middle with <paramref name="glow"/>.</summary>
    public static Picture Sky(string name, Color top, Color bottom, Color glow)
    {
        // Faint ovals stacked inward: each step is too small to see as an edge.
        var layers = new Picture[GlowSteps + 1];
        layers[0] = Picture.Gradient(top, bottom);
        for (int i = 1; i <= GlowSteps; i++)
        {
            layers[i] = Picture.Circle(glow.WithAlpha(0.05f)) with { Inset = 0.1f + (0.1f * (i - 1)) };
        }

        return Picture.Layered(name, layers);
    }

    /// <summary>Adds the clouds and hills to a tile of <see cref="TileWidth"/> × the screen's height.</summary>
    public static void Decorate(UIRect tile)
    {
        ArgumentNullException.ThrowIfNull(tile);

        // Hills rest on the tile's bottom edge; clouds hang from its top.
        Shape(tile, "Hill Left", new Vec2(0.5f, 0f), new Vec2(-170f, 0f), new Vec2(700f, 360f), m_hill);
        Shape(tile, "Hill Right", new Vec2(0.5f, 0f), new Vec2(240f, -20f), new Vec2(580f, 300f), m_hill);
        Cloud(tile, "Cloud High", new Vec2(-250f, -330f), 1f);
        Cloud(tile, "Cloud Low", new Vec2(230f, -560f), 0.75f);
    }

    private static void Cloud(UIRect tile, string name, Vec2 at, float size)
    {
        UIRect cloud = tile.AddChild(name).Place(new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0.5f, 0.5f), at, new Vec2(360f, 150f) * size);
        Shape(cloud, "Puff", new Vec2(0.5f, 0.5f), new Vec2(-95f, -18f) * size, new Vec2(170f, 110f) * size, m_cloud);
        Shape(cloud, "Puff", new Vec2(0.5f, 0.5f), new Vec2(10f, 8f) * size, new Vec2(200f, 150f) * size, m_cloud);
        Shape(cloud, "Puff", new Vec2(0.5f, 0.5f), new Vec2(105f, -22f) * size, new Vec2(150f, 100f) * size, m_cloud);
    }

    private static void Shape(UIRect parent, string name, Vec2 anchor, Vec2 at, Vec2 size, Color color)
    {
        UIRect rect = parent.AddChild(name).Place(anchor, anchor, new Vec2(0.5f, 0.5f), at, size);
        UiKit.Image(rect, Picture.Circle(color)).RaycastTarget = false;
    }
}
