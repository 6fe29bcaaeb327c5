using StbImageWriteSharp;

namespace Larkspur.Server.Accounts;

/// <summary>Writes 8-bit RGB pictures as PNG files.</summary>
public static class PngWriter
{
    /// <summary>The picture as a PNG file; <paramref name="rgb"/> holds rows top to bottom, three bytes a pixel.</summary>
    /// <exception cref="ArgumentException">The size is not positive or does not match the pixels.</exception>
    public static byte[] Encode(int width, int height, byte[] rgb)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgb);
        if (rgb.Length != (long)width * height * 3)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgb));
        }

        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgb, width, height, ColorComponents.RedGreenBlue, output);
        return output.ToArray();
    }
}
