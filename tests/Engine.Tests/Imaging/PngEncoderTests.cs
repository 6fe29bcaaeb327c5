using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Larkspur.Engine.Tests.Imaging;

public sealed class PngEncoderTests
{
    [Fact]
    public void A_picture_becomes_header_pixel_data_and_end_chunks_with_valid_checksums()
    {
        // Three wide, two high, so swapped sides or rows would show.
        byte[] rgba = [.. Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 11))];

        byte[] png = PngEncoder.Encode(3, 2, rgba);

        Assert.Equal(PngEncoder.Signature.ToArray(), png[..8]);
        List<(string Type, byte[] Data)> chunks = ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        byte[] header = chunks[0].Data;
        Assert.Equal((3, 2), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4))));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);
        Assert.Empty(chunks[2].Data);

        // Each row: filter type 0 (none), then the row's pixels as given.
        byte[] expected = [0, .. rgba[..12], 0, .. rgba[12..]];
        Assert.Equal(expected, Inflate(chunks[1].Data));
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, -1, 4)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void A_size_that_does_not_fit_the_pixels_is_refused(int width, int height, int byteCount)
    {
        Assert.ThrowsAny<ArgumentException>(() => PngEncoder.Encode(width, height, new byte[byteCount]));
    }

    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        int offset = 8;
        while (offset < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            byte[] type = png[(offset + 4)..(offset + 8)];
            byte[] data = png[(offset + 8)..(offset + 8 + length)];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length));
            Assert.Equal(PngCrc.Compute(type, data), crc);
            chunks.Add((Encoding.ASCII.GetString(type), data));
            offset += 12 + length;
        }

        return chunks;
    }

    private static byte[] Inflate(byte[] compressed)
    {
        using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return raw.ToArray();
    }
}
