using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// Seven-segment digits and the operator signs, made of thin extruded bars. A label faces the
/// camera with its +z axis, so the viewer's right is the label's −x: the glyphs are laid out
/// mirrored along x and read correctly from the camera's side. Each glyph is centred on its
/// origin, 0.6 high.
/// </summary>
public static class DigitMeshes
{
    public const float Height = 0.6f;
    public const float Width = 0.36f;
    private const float Bar = 0.09f;
    private const float Depth = 0.06f;

    // Segments a (top), b (upper right), c (lower right), d (bottom), e (lower left), f (upper left), g (middle).
    private static readonly string[] m_segments = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    /// <summary>The ten digits, 0 first.</summary>
    public static Mesh[] Digits(Color color)
    {
        var digits = new Mesh[m_segments.Length];
        for (int d = 0; d < digits.Length; d++)
        {
            var b = new MeshBuilder();
            foreach (char s in m_segments[d])
            {
                AddSegment(b, s, color);
            }

            digits[d] = b.Build($"digit {d}");
        }

        return digits;
    }

    public static Mesh Plus(Color color) =>
        new MeshBuilder().Add(BarMesh(Width), Vec3.Zero, color).Add(BarMesh(Width), Vec3.Zero, Quat.Euler(0f, 0f, 90f), color).Build("sign +");

    public static Mesh Minus(Color color) => new MeshBuilder().Add(BarMesh(Width), Vec3.Zero, color).Build("sign -");

    public static Mesh Times(Color color) =>
        new MeshBuilder().Add(BarMesh(Width), Vec3.Zero, Quat.Euler(0f, 0f, 45f), color).Add(BarMesh(Width), Vec3.Zero, Quat.Euler(0f, 0f, -45f), color).Build("sign x");

    private static Mesh BarMesh(float length) => MeshShapes.Box(new Vec3(length, Bar, Depth));

    private static void AddSegment(MeshBuilder b, char segment, Color color)
    {
        float half = (Height - Bar) * 0.5f, side = (Width - Bar) * 0.5f, across = Width - Bar, upright = half;

        // The viewer's right is −x.
        (Vec3 centre, bool vertical) = segment switch
        {
            'a' => (new Vec3(0f, half, 0f), false),
            'b' => (new Vec3(-side, half * 0.5f, 0f), true),
            'c' => (new Vec3(-side, -half * 0.5f, 0f), true),
            'd' => (new Vec3(0f, -half, 0f), false),
            'e' => (new Vec3(side, -half * 0.5f, 0f), true),
            'f' => (new Vec3(side, half * 0.5f, 0f), true),
            _ => (Vec3.Zero, false),
        };
        Mesh bar = vertical ? MeshShapes.Box(new Vec3(Bar, upright, Depth)) : MeshShapes.Box(new Vec3(across, Bar, Depth));
        b.Add(bar, centre, color);
    }
}
