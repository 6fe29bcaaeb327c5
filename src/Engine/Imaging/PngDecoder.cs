using StbImageSharp;

namespace Larkspur.Engine;

/// <summary>
/// Reads PNG pictures into RGBA, refusing anything that is not a whole, undamaged PNG of a sane
/// size. Pictures come from the network, so the structure is checked (see <see cref="PngStructure"/>)
/// before the decoder sees a byte, and the decoder's own failures are reported the same way.
/// </summary>
public static class PngDecoder
{
    /// <summary>
    /// The widest and tallest picture read. Avatars are at most 512 pixels and covers smaller still;
    /// this keeps the decoded pixels of the largest picture to 16 MiB.
    /// </summary>
    public const int MaxSide = 2048;

    /// <exception cref="InvalidDataException">Not a PNG, damaged, or larger than <see cref="MaxSide"/> either way.</exception>
    public static PngPixels Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        (int width, int height) = PngStructure.Check(data, MaxSide);

        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException("PNG could not be decoded: " + e.Message, e);
        }

        if (result is null || result.Width != width || result.Height != height || result.Data?.Length != width * height * 4)
        {
            throw new InvalidDataException("PNG decoded to another size than its header says");
        }

        return new PngPixels(width, height, result.Data);
    }
}
