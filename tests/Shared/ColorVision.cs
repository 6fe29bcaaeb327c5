using Larkspur.Engine;

namespace Larkspur.Tests.Support;

/// <summary>
/// How colours look to a viewer: relative luminance and WCAG contrast, CIE Lab distance, and the
/// full-strength colour-vision deficiencies simulated by Machado, Oliveira and Fernandes (2009).
/// </summary>
public static class ColorVision
{
    public enum Deficiency
    {
        None,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    // Machado et al. 2009, severity 1.0, on linear RGB.
    private static readonly float[,] m_protanopia = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
    private static readonly float[,] m_deuteranopia = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };
    private static readonly float[,] m_tritanopia = { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } };

    /// <summary>WCAG relative luminance of an sRGB colour (alpha ignored).</summary>
    public static float Luminance(Color c) => Luminance(Linear(c));

    /// <summary>The WCAG contrast ratio, 1 (none) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>CIE76 distance in Lab of two colours as a viewer with <paramref name="deficiency"/> sees them.</summary>
    public static float Distance(Color a, Color b, Deficiency deficiency)
    {
        (float l1, float a1, float b1) = Lab(Simulate(Linear(a), deficiency));
        (float l2, float a2, float b2) = Lab(Simulate(Linear(b), deficiency));
        return MathF.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    /// <summary><paramref name="top"/> laid over <paramref name="under"/> by its alpha.</summary>
    public static Color Over(Color top, Color under) => new(
        (top.R * top.A) + (under.R * (1f - top.A)),
        (top.G * top.A) + (under.G * (1f - top.A)),
        (top.B * top.A) + (under.B * (1f - top.A)),
        1f);

    private static (float R, float G, float B) Linear(Color c) => (ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));

    private static float ToLinear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static float Luminance((float R, float G, float B) c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    private static (float R, float G, float B) Simulate((float R, float G, float B) c, Deficiency deficiency)
    {
        float[,]? m = deficiency switch
        {
            Deficiency.Protanopia => m_protanopia,
            Deficiency.Deuteranopia => m_deuteranopia,
            Deficiency.Tritanopia => m_tritanopia,
            _ => null,
        };
        if (m is null)
        {
            return c;
        }

        float Row(int i) => Math.Clamp((m[i, 0] * c.R) + (m[i, 1] * c.G) + (m[i, 2] * c.B), 0f, 1f);
        return (Row(0), Row(1), Row(2));
    }

    private static (float L, float A, float B) Lab((float R, float G, float B) c)
    {
        float x = ((0.4124f * c.R) + (0.3576f * c.G) + (0.1805f * c.B)) / 0.95047f;
        float y = (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
        float z = ((0.0193f * c.R) + (0.1192f * c.G) + (0.9505f * c.B)) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        return ((116f * F(y)) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
