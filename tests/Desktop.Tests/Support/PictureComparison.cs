using Larkspur.Engine;

namespace Larkspur.Desktop.Tests.Support;

/// <summary>
/// A screenshot against its reference picture, with room for software GL's noise: a pixel
/// differs when a colour channel is off by more than <see cref="ChannelTolerance"/>, and the
/// pictures match while few enough pixels differ. The differing pixels can be written as a picture.
/// </summary>
public sealed class PictureComparison
{
    public const int ChannelTolerance = 40;

    /// <summary>Share of pixels that may differ: antialiased edges and dithering, never a moved part.</summary>
    public const double AllowedShare = 0.002;

    private readonly PngImage m_expected;
    private readonly bool[] m_differs;

    public PictureComparison(PngImage actual, PngImage expected)
    {
        m_expected = expected;
        SameSize = actual.Width == expected.Width && actual.Height == expected.Height;
        m_differs = new bool[SameSize ? actual.Width * actual.Height : 0];
        for (int y = 0; SameSize && y < actual.Height; y++)
        {
            for (int x = 0; x < actual.Width; x++)
            {
                if (Off(actual.Rgb(x, y), expected.Rgb(x, y)) > ChannelTolerance)
                {
                    m_differs[(y * actual.Width) + x] = true;
                    Differing++;
                }
            }
        }
    }

    public bool SameSize { get; }

    public int Differing { get; }

    public double Share => SameSize ? (double)Differing / m_differs.Length : 1.0;

    public bool Matches => SameSize && Share <= AllowedShare;

    /// <summary>The reference, faded, with every differing pixel in red.</summary>
    public byte[] DiffPicture()
    {
        int width = m_expected.Width, height = m_expected.Height;
        byte[] rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * 4;
                int rgb = m_expected.Rgb(x, y);
                bool differs = SameSize && m_differs[(y * width) + x];
                rgba[i] = differs ? (byte)255 : (byte)(128 + (((rgb >> 16) & 0xFF) / 4));
                rgba[i + 1] = differs ? (byte)0 : (byte)(128 + (((rgb >> 8) & 0xFF) / 4));
                rgba[i + 2] = differs ? (byte)0 : (byte)(128 + ((rgb & 0xFF) / 4));
                rgba[i + 3] = 255;
            }
        }

        return PngEncoder.Encode(width, height, rgba);
    }

    private static int Off(int a, int b) => Math.Max(
        Math.Abs(((a >> 16) & 0xFF) - ((b >> 16) & 0xFF)),
        Math.Max(Math.Abs(((a >> 8) & 0xFF) - ((b >> 8) & 0xFF)), Math.Abs((a & 0xFF) - (b & 0xFF))));
}
