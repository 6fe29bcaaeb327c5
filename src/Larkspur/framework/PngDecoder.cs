/*
 * Turns the bytes of a PNG into a TextureImage, or throws when they break a rule checked along the
 * way. Decode walks the chunks, checks each checksum and gathers the header, palette, palette
 * alpha and compressed pixel data. Inflate then unpacks the pixel data into one buffer, Unfilter
 * restores that buffer in place, and ToRgba reads the restored samples. The order is fixed,
 * because ToRgba expects real sample values and not filtered differences. PngHeader checks the
 * size and format first, and supplies the row sizes that the later steps share.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// Reads non-interlaced PNG of every colour type and bit depth into RGBA 8-bit. Anything else
/// (other formats, interlaced files, broken chunks) is refused with <see cref="InvalidDataException"/>.
/// </summary>
internal static class PngDecoder
{
    private const int MaxSide = 16384;

    public static TextureImage Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < PngEncoder.Signature.Length || !data.AsSpan(0, PngEncoder.Signature.Length).SequenceEqual(PngEncoder.Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        PngHeader? header = null;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var compressed = new MemoryStream();
        int offset = PngEncoder.Signature.Length;
        bool ended = false;
        while (!ended)
        {
            // A chunk takes at least 12 bytes even with an empty body: 4 for the length, 4 for the
            // type and 4 for the checksum.
            if (offset + 12 > data.Length)
            {
                throw new InvalidDataException("PNG ends inside a chunk");
            }

            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(offset));
            // The length is read as signed, so a value with its top bit set shows up as negative.
            // The 12L makes the sum a long, so a length near the int limit cannot wrap round and
            // pass. The slices below rely on this check.
            if (length < 0 || offset + 12L + length > data.Length)
            {
                throw new InvalidDataException("PNG chunk runs past the end");
            }

            ReadOnlySpan<byte> type = data.AsSpan(offset + 4, 4);
            ReadOnlySpan<byte> body = data.AsSpan(offset + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset + 8 + length));
            // The checksum covers the type and body but not the length, and is checked even for
            // chunk types that are then skipped.
            if (crc != PngCrc.Compute(type, body))
            {
                throw new InvalidDataException("PNG chunk checksum is wrong");
            }

            switch (Encoding.ASCII.GetString(type))
            {
                case "IHDR":
                    header = PngHeader.Read(body);
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = body.ToArray();
                    break;
                case "IDAT":
                    // Pixel data may be split over several IDAT chunks that form one zlib stream,
                    // so the bodies are joined in file order and unpacked only after the loop.
                    compressed.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    break;
            }

            offset += 12 + length;
        }

        if (header is null)
        {
            throw new InvalidDataException("PNG has no header");
        }

        // Each row is preceded by one filter byte, which is why Height is added on top of the
        // pixel bytes.
        byte[] raw = Inflate(compressed.ToArray(), header.RowBytes * header.Height + header.Height);
        Unfilter(raw, header);
        return ToRgba(raw, header, palette, paletteAlpha);
    }

    private static byte[] Inflate(byte[] compressed, long expected)
    {
        using var input = new MemoryStream(compressed);
        using var zlib = new ZLibStream(input, CompressionMode.Decompress);
        byte[] raw = new byte[expected];
        int read = 0;
        // A single Read may return fewer bytes than asked for, so it repeats until the buffer is
        // full. Zero means the stream ended early. Data beyond the expected size is not read.
        while (read < raw.Length)
        {
            int n = zlib.Read(raw, read, raw.Length - read);
            if (n == 0)
            {
                throw new InvalidDataException("PNG pixel data is cut short");
            }

            read += n;
        }

        return raw;
    }

    /// <summary>
    /// Works from top to bottom and left to right, because each byte is rebuilt from neighbours
    /// that must already be restored: a to the left, b above and c above left. Neighbours outside
    /// the picture count as 0.
    /// </summary>
    private static void Unfilter(byte[] raw, PngHeader header)
    {
        int stride = header.RowBytes + 1;
        int bpp = header.FilterStep;
        for (int y = 0; y < header.Height; y++)
        {
            int row = y * stride;
            int prev = row - stride;
            byte filter = raw[row];
            for (int x = 1; x <= header.RowBytes; x++)
            {
                // Column 0 holds the filter byte, so the first pixel covers x from 1 to bpp and
                // has no left neighbour.
                int a = x > bpp ? raw[row + x - bpp] : 0;
                int b = y > 0 ? raw[prev + x] : 0;
                int c = x > bpp && y > 0 ? raw[prev + x - bpp] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("unknown PNG row filter"),
                };
                // The cast keeps the low 8 bits, as PNG filters add modulo 256: 200 + 100 gives
                // 44.
                raw[row + x] = (byte)(raw[row + x] + add);
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 50, b = 60,
    /// c = 50 the estimate is 60, so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static TextureImage ToRgba(byte[] raw, PngHeader header, byte[]? palette, byte[]? paletteAlpha)
    {
        if (header.ColorType == 3 && palette is null)
        {
            throw new InvalidDataException("paletted PNG without a palette");
        }

        var image = new TextureImage(header.Width, header.Height);
        int stride = header.RowBytes + 1;
        int channels = header.Channels;
        int maxSample = (1 << header.BitDepth) - 1;
        Span<int> s = stackalloc int[4];
        for (int y = 0; y < header.Height; y++)
        {
            int row = y * stride + 1;
            for (int x = 0; x < header.Width; x++)
            {
                for (int ch = 0; ch < channels; ch++)
                {
                    s[ch] = Sample(raw, row, (x * channels) + ch, header.BitDepth);
                }

                int o = ((y * header.Width) + x) * 4;
                if (header.ColorType == 3)
                {
                    int index = s[0];
                    // The palette holds 3 bytes per entry, so the last byte of the entry must
                    // exist. Index 2 needs at least 9 bytes.
                    if (index * 3 + 2 >= palette!.Length)
                    {
                        throw new InvalidDataException("PNG palette index out of range");
                    }

                    image.Rgba[o] = palette[index * 3];
                    image.Rgba[o + 1] = palette[(index * 3) + 1];
                    image.Rgba[o + 2] = palette[(index * 3) + 2];
                    // The alpha table may be shorter than the palette; entries past its end are
                    // opaque.
                    image.Rgba[o + 3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                    continue;
                }

                // Stretches a sample to 0-255 with rounding. At depth 4 maxSample is 15, so 8
                // becomes (2040 + 7) / 15 = 136.
                byte Scale(int v) => (byte)((v * 255 + (maxSample / 2)) / maxSample);
                bool gray = header.ColorType is 0 or 4;
                byte r = Scale(s[0]);
                image.Rgba[o] = r;
                image.Rgba[o + 1] = gray ? r : Scale(s[1]);
                image.Rgba[o + 2] = gray ? r : Scale(s[2]);
                image.Rgba[o + 3] = header.ColorType switch
                {
                    4 => Scale(s[1]),
                    6 => Scale(s[3]),
                    _ => 255,
                };
            }
        }

        return image;
    }

    /// <summary>
    /// Below 8 bits, samples are packed from the high bit down. At depth 2, index 5 starts at bit
    /// 10, so it lies in byte 1, shifted right by 8 - 2 - 2 = 4 and masked with 3.
    /// </summary>
    private static int Sample(byte[] raw, int row, int index, int depth) => depth switch
    {
        8 => raw[row + index],
        16 => (raw[row + (index * 2)] << 8) | raw[row + (index * 2) + 1],
        _ => (raw[row + (index * depth / 8)] >> (8 - depth - (index * depth % 8))) & ((1 << depth) - 1),
    };

    private sealed class PngHeader
    {
        public int Width { get; private init; }

        public int Height { get; private init; }

        public int BitDepth { get; private init; }

        public int ColorType { get; private init; }

        public int Channels => ColorType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };

        /// <summary>
        /// Rounds up to whole bytes, since each row starts on a new byte: 10 pixels of 1 bit take 2
        /// bytes. The filter byte is not counted.
        /// </summary>
        public int RowBytes => ((Width * Channels * BitDepth) + 7) / 8;

        /// <summary>
        /// Distance in bytes to the matching byte of the pixel on the left; at least 1, as pixels
        /// under 8 bits share a byte.
        /// </summary>
        public int FilterStep => Math.Max(1, Channels * BitDepth / 8);

        public static PngHeader Read(ReadOnlySpan<byte> body)
        {
            if (body.Length != 13)
            {
                throw new InvalidDataException("PNG header has the wrong size");
            }

            var header = new PngHeader
            {
                Width = BinaryPrimitives.ReadInt32BigEndian(body),
                Height = BinaryPrimitives.ReadInt32BigEndian(body[4..]),
                BitDepth = body[8],
                ColorType = body[9],
            };
            if (header.Width is <= 0 or > MaxSide || header.Height is <= 0 or > MaxSide)
            {
                throw new InvalidDataException("PNG size out of range");
            }

            bool depthOk = header.ColorType switch
            {
                0 => header.BitDepth is 1 or 2 or 4 or 8 or 16,
                3 => header.BitDepth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => header.BitDepth is 8 or 16,
                _ => false,
            };
            if (!depthOk || body[10] != 0 || body[11] != 0)
            {
                throw new InvalidDataException("unsupported PNG colour type or bit depth");
            }

            if (body[12] != 0)
            {
                throw new InvalidDataException("interlaced PNG is not supported");
            }

            return header;
        }
    }
}
