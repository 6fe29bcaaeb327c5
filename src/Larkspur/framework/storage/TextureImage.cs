using Larkspur.Engine;

namespace Quillfen;

/// <summary>A decoded picture in memory: RGBA, 8 bits a channel, rows top to bottom.</summary>
public sealed class TextureImage
{
    public TextureImage(int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[checked(width * height * 4)];
        if (Rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        }
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>The picture in a PNG file's bytes.</summary>
    /// <exception cref="InvalidDataException">They are no whole PNG of a size the game reads (see <see cref="PngDecoder"/>).</exception>
    public static TextureImage FromPng(byte[] png)
    {
        PngPixels pixels = PngDecoder.Decode(png);
        return new TextureImage(pixels.Width, pixels.Height, pixels.Rgba);
    }

    /// <summary>The file it was read from or last written to, if any.</summary>
    public string? SourcePath { get; set; }
}
