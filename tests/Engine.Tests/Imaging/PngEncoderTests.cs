/*
 * Checks PngEncoder by reading the header bytes directly and by decoding the result again. The
 * direct look matters because an encoder and decoder that swapped width and height alike would
 * still agree with each other.
 */
using System.Buffers.Binary;

namespace Larkspur.Engine.Tests.Imaging;

public sealed class PngEncoderTests
{
    [Fact]
    public void A_picture_reads_back_pixel_for_pixel_with_its_size_in_the_header()
    {
        // Three wide, two high, with every alpha different, so swapped sides, rows or channels would show.
        byte[] rgba = [.. Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 11))];

        byte[] png = PngEncoder.Encode(3, 2, rgba);

        // The type follows the 8-byte signature and 4-byte length; width is then at 16 and height
        // at 20.
        Assert.Equal("IHDR"u8.ToArray(), png[12..16]);
        Assert.Equal((3, 2), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        PngPixels back = PngDecoder.Decode(png);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(rgba, back.Rgba);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, -1, 4)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void A_size_that_does_not_fit_the_pixels_is_refused(int width, int height, int byteCount)
    {
        // ThrowsAny also accepts subclasses of ArgumentException. A 2 x 2 picture needs 16 bytes,
        // so 15 and 17 fail; 0 x 1 is refused although its 0 bytes match.
        Assert.ThrowsAny<ArgumentException>(() => PngEncoder.Encode(width, height, new byte[byteCount]));
    }
}
