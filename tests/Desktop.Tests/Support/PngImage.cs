using StbImageSharp;

namespace Larkspur.Desktop.Tests.Support;

/// <summary>A screenshot's pixels, as raylib wrote them.</summary>
public sealed class PngImage
{
    private readonly byte[] m_pixels;

    private PngImage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        m_pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y) from the top left, as 0xRRGGBB (alpha dropped).</summary>
    public int Rgb(int x, int y)
    {
        int i = ((y * Width) + x) * 3;
        return (m_pixels[i] << 16) | (m_pixels[i + 1] << 8) | m_pixels[i + 2];
    }

    /// <exception cref="InvalidDataException">The file is no picture.</exception>
    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        try
        {
            ImageResult image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlue);
            return new PngImage(image.Width, image.Height, image.Data);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException($"{path} is not a picture: {e.Message}", e);
        }
    }
}
