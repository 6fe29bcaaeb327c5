/*
 * Turns a raw pixel buffer into a complete PNG held in memory. Encode checks the buffer's size,
 * then writes the signature and three chunks in the order a decoder expects: IHDR, IDAT, IEND.
 * Compress prepares the IDAT data, and WriteChunk frames each chunk with its length and a checksum
 * taken from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Larkspur.Sdk;

/// <summary>Writes RGBA pixels as an 8-bit truecolour-with-alpha PNG, the form the network serves pictures in.</summary>
internal static class SocialPng
{
    private static readonly byte[] m_signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] m_crcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        }

        using var output = new MemoryStream();
        output.Write(m_signature);
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 (RGBA); the last three bytes stay 0: standard compression,
        // standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(width, height, rgba));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static byte[] Compress(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        using var packed = new MemoryStream();
        // Closing this stream writes the last compressed data and the zlib checksum, so its block
        // must end before ToArray is called.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for unfiltered. A 2 by 2 image has a
                // stride of 8, so 18 bytes go in for 16 bytes of pixels.
                zlib.WriteByte(0);
                zlib.Write(rgba, y * stride, stride);
            }
        }

        return packed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length.
        uint crc = Update(Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        output.Write(number);
    }

    private static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            crc = m_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
