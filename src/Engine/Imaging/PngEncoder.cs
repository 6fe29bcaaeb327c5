using StbImageWriteSharp;

namespace Larkspur.Engine;

/// <summary>Writes RGBA pixels as an 8-bit truecolour-with-alpha PNG.</summary>
public static class PngEncoder
{
    /// <summary>The file's bytes for <paramref name="rgba"/>: rows from the top, four bytes a pixel.</summary>
    /// <exception cref="ArgumentException">The size is not positive or does not match the pixels.</exception>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != (long)width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        }

        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgba.ToArray(), width, height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
