using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Larkspur.Engine;

/// <summary>
/// What a PNG must be before its pixels are decoded: the signature, chunks that lie inside the
/// file with the right checksums, a header first with a size within the limit and a known format,
/// pixel data, an end. The pixel data is inflated once here, counting, so a small file that would
/// unpack to far more than its size needs (a zip bomb) is refused before anything is allocated for it.
/// </summary>
internal static class PngStructure
{
    public static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private const int HeaderLength = 13;

    /// <summary>The size the header gives.</summary>
    /// <exception cref="InvalidDataException">The file is no PNG, is damaged, or is larger than <paramref name="maxSide"/>.</exception>
    public static (int Width, int Height) Check(byte[] data, int maxSide)
    {
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0;
        long rawBytes = 0;
        using var pixels = new MemoryStream();
        int offset = Signature.Length;
        for (int index = 0; ; index++)
        {
            if (offset + 12 > data.Length)
            {
                throw new InvalidDataException("PNG ends before its end chunk");
            }

            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(offset));
            if (length < 0 || offset + 12L + length > data.Length)
            {
                throw new InvalidDataException("PNG chunk runs past the end");
            }

            ReadOnlySpan<byte> typeAndBody = data.AsSpan(offset + 4, 4 + length);
            if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset + 8 + length)) != Crc32.HashToUInt32(typeAndBody))
            {
                throw new InvalidDataException("PNG chunk checksum is wrong");
            }

            ReadOnlySpan<byte> type = typeAndBody[..4];
            ReadOnlySpan<byte> body = typeAndBody[4..];
            if (index == 0)
            {
                if (!type.SequenceEqual("IHDR"u8))
                {
                    throw new InvalidDataException("PNG does not start with its header");
                }

                (width, height, rawBytes) = ReadHeader(body, maxSide);
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                pixels.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }

            offset += 12 + length;
        }

        if (pixels.Length == 0)
        {
            throw new InvalidDataException("PNG has no pixel data");
        }

        // Interlacing adds a filter byte to some rows; twice the plain size is room enough for it.
        CheckInflatedSize(pixels, (2 * rawBytes) + 64);
        return (width, height);
    }

    private static (int Width, int Height, long RawBytes) ReadHeader(ReadOnlySpan<byte> body, int maxSide)
    {
        if (body.Length != HeaderLength)
        {
            throw new InvalidDataException("PNG header has the wrong size");
        }

        int width = BinaryPrimitives.ReadInt32BigEndian(body);
        int height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        if (width <= 0 || height <= 0 || width > maxSide || height > maxSide)
        {
            throw new InvalidDataException($"PNG size {(uint)width} x {(uint)height} is outside 1 to {maxSide} a side");
        }

        int depth = body[8];
        int channels = body[9] switch
        {
            0 when depth is 1 or 2 or 4 or 8 or 16 => 1,
            3 when depth is 1 or 2 or 4 or 8 => 1,
            2 when depth is 8 or 16 => 3,
            4 when depth is 8 or 16 => 2,
            6 when depth is 8 or 16 => 4,
            _ => throw new InvalidDataException("unknown PNG colour type or bit depth"),
        };
        if (body[10] != 0 || body[11] != 0 || body[12] > 1)
        {
            throw new InvalidDataException("unknown PNG compression, filter or interlace method");
        }

        long rowBytes = ((long)width * channels * depth + 7) / 8;
        return (width, height, height * (rowBytes + 1));
    }

    private static void CheckInflatedSize(MemoryStream compressed, long limit)
    {
        compressed.Position = 0;
        var buffer = new byte[64 * 1024];
        long total = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress, leaveOpen: true);
        try
        {
            int read;
            while (total <= limit && (read = zlib.Read(buffer)) > 0)
            {
                total += read;
            }
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("PNG pixel data is damaged", e);
        }

        if (total > limit)
        {
            throw new InvalidDataException("PNG pixel data unpacks to far more than its size needs");
        }
    }
}
