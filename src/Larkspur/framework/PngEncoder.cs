/*
 * Builds a PNG in memory from a TextureImage: Encode writes the signature, then the header, pixel
 * data and end chunks in that order, each framed by WriteChunk. Compress packs all rows into a
 * single IDAT body. PngDecoder checks its input against the same Signature and can read the
 * result.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quillfen;

/// <summary>Writes RGBA pictures as 8-bit truecolour-with-alpha PNG, every row unfiltered.</summary>
internal static class PngEncoder
{
    public static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(TextureImage image)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        // Depth 8 with colour type 6 means four bytes per pixel. The last three header bytes stay
        // 0, as PngHeader.Read requires.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(image));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static byte[] Compress(TextureImage image)
    {
        int stride = image.Width * 4;
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < image.Height; y++)
            {
                // Filter type 0 before each row tells the reader that its bytes are stored
                // unchanged.
                zlib.WriteByte(0);
                zlib.Write(image.Rgba, y * stride, stride);
            }
        }

        return packed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        Span<byte> number = stackalloc byte[4];
        // The length counts the data only, while the checksum below also covers the type.
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, PngCrc.Compute(typeBytes, data));
        output.Write(number);
    }
}
