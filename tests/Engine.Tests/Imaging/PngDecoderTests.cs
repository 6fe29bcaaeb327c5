/*
 * Starts from one well-formed picture and damages it in many ways, expecting PngDecoder to answer
 * with InvalidDataException. Damage under the old checksums tests the outer checks. Other tests
 * recompute the checksum after the change, through Reseal or WithPixelData, so that the size
 * checks and the unpacking are reached. Where a file claims or unpacks to a huge size, the bytes
 * allocated by the thread are measured too.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Larkspur.Engine.Tests.Imaging;

/// <summary>
/// Pictures come from the network: every damaged one must be refused with the one exception the
/// callers catch, never a crash, and never after allocating for the size a lying header claims.
/// </summary>
public sealed class PngDecoderTests
{
    // Far below what a lying header would cost (a 100000-pixel square is 40 GB of RGBA).
    private const long SmallAllocation = 4 * 1024 * 1024;

    /// <summary>
    /// Shared by the tests, so each one must damage a copy and leave this array as it is.
    /// </summary>
    private static readonly byte[] m_good = PngEncoder.Encode(16, 12, Gradient(16, 12));

    [Fact]
    public void A_good_picture_decodes()
    {
        PngPixels pixels = PngDecoder.Decode(m_good);

        Assert.Equal((16, 12), (pixels.Width, pixels.Height));
        Assert.Equal(Gradient(16, 12), pixels.Rgba);
    }

    [Fact]
    public void A_picture_cut_short_anywhere_is_refused()
    {
        // Runs from the empty file up to one byte short of the whole, so cuts fall inside the
        // signature, the chunk fields and the closing checksum.
        for (int length = 0; length < m_good.Length; length++)
        {
            Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(m_good[..length]));
        }
    }

    [Fact]
    public void A_picture_with_any_one_bit_flipped_is_refused()
    {
        for (int bit = 0; bit < m_good.Length * 8; bit++)
        {
            byte[] png = [.. m_good];
            // Bit 13, for example, is mask 0x20 in byte 1. The copy is made anew each time, so
            // exactly one bit differs.
            png[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(png));
        }
    }

    [Theory]
    [InlineData("IHDR")]
    [InlineData("IDAT")]
    [InlineData("IEND")]
    public void A_chunk_whose_checksum_is_wrong_is_refused_even_when_its_data_is_whole(string chunk)
    {
        byte[] png = [.. m_good];
        (int body, int length) = Find(png, chunk);
        // The four checksum bytes follow the body, and this changes the last of them. The message
        // is checked so that a refusal for some other reason does not pass.
        png[body + length + 3] ^= 0x01;

        Assert.Contains("checksum", Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(png)).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(100_000, 100_000)]
    [InlineData(PngDecoder.MaxSide + 1, 1)]
    [InlineData(1, PngDecoder.MaxSide + 1)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-1, 16)]
    [InlineData(0, 16)]
    public void A_header_claiming_a_size_out_of_range_is_refused_before_anything_is_allocated_for_it(int width, int height)
    {
        byte[] png = [.. m_good];
        (int body, _) = Find(png, "IHDR");
        // The IHDR body opens with width and height, four big-endian bytes each.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(body), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(body + 4), height);
        // Without a matching checksum the picture could be refused for that, and the size check
        // would go untested.
        Reseal(png, "IHDR");

        // This counter covers the current thread and does not go down when garbage is collected,
        // so tests running in parallel do not disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var refused = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(png));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("outside 1 to", refused.Message, StringComparison.Ordinal);
        Assert.True(allocated < SmallAllocation, $"{allocated} bytes allocated");
    }

    [Fact]
    public void Pixel_data_that_unpacks_to_far_more_than_the_size_needs_is_refused_without_keeping_it()
    {
        // A 16 x 12 header over 64 MiB of zeros: a few kilobytes on the wire.
        using var packed = new MemoryStream();
        // The inner block has to end before packed is read, because disposing the ZLibStream
        // writes out the end of the compressed data.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (int i = 0; i < 64; i++)
            {
                zlib.Write(zeros);
            }
        }

        byte[] png = WithPixelData(m_good, packed.ToArray());
        Assert.True(png.Length < 200_000);

        // Taken after the file is built, so the test's own buffers are not counted. The picture
        // needs 16 x 12 x 4 = 768 bytes; keeping all 64 MiB would break the 4 MiB limit.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var refused = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(png));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("far more", refused.Message, StringComparison.Ordinal);
        Assert.True(allocated < SmallAllocation, $"{allocated} bytes allocated");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Damaged_pixel_data_under_a_good_checksum_decodes_or_is_refused_never_crashes(int seed)
    {
        // The checksum is made right again, so the damage reaches the decoder itself.
        var random = new Random(seed);
        (int body, int length) = Find(m_good, "IDAT");
        for (int round = 0; round < 300; round++)
        {
            // The range copies the array, so damage does not pile up from round to round.
            byte[] data = m_good[body..(body + length)];
            // One to five flips; two may hit the same bit and cancel out, which leaves good data.
            for (int flips = random.Next(1, 6); flips > 0; flips--)
            {
                data[random.Next(data.Length)] ^= (byte)(1 << random.Next(8));
            }

            byte[] png = WithPixelData(m_good, data);
            try
            {
                PngPixels pixels = PngDecoder.Decode(png);
                // Damaged data that still decodes may hold other colours, so the test checks the
                // size and the buffer length but not the pixels.
                Assert.Equal((16, 12, 16 * 12 * 4), (pixels.Width, pixels.Height, pixels.Rgba.Length));
            }
            catch (InvalidDataException)
            {
                // Refused: as it should be for most.
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_bytes_after_the_signature_are_refused(int seed)
    {
        var random = new Random(seed);
        for (int round = 0; round < 200; round++)
        {
            byte[] png = new byte[8 + random.Next(0, 200)];
            random.NextBytes(png);
            // Must come after NextBytes, which would overwrite it. With the signature right, the
            // random bytes are read as chunks; a length of 8 leaves the signature alone.
            m_good.AsSpan(0, 8).CopyTo(png);
            Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(png));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("just some text")]
    [InlineData("\u00FF\u00D8\u00FF\u00E0 JFIF")]
    [InlineData("GIF89a")]
    public void Other_files_are_refused(string contents)
    {
        Assert.Contains("not a PNG", Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(System.Text.Encoding.Latin1.GetBytes(contents))).Message, StringComparison.Ordinal);
    }

    private static byte[] Gradient(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            // The cast keeps the low byte: at i = 64 the sum is 448 + 1 = 449, stored as 193. At
            // 16 pixels wide a row is 64 bytes, so i / 64 is the row number.
            rgba[i] = (byte)((i * 7) + (i / 64));
        }

        return rgba;
    }

    // Where the chunk's body starts, and its length.
    private static (int Body, int Length) Find(byte[] png, string type)
    {
        // Starts after the 8-byte signature. A chunk takes 12 bytes besides its data: length, type
        // and checksum, four each. The length fields are trusted, so they must be intact.
        for (int offset = 8; offset + 12 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            if (System.Text.Encoding.ASCII.GetString(png, offset + 4, 4) == type)
            {
                return (offset + 8, length);
            }

            offset += 12 + length;
        }

        // Not an InvalidDataException, so a mistake in a test's setup is not taken for the
        // decoder's refusal.
        throw new InvalidOperationException($"no {type} chunk");
    }

    private static void Reseal(byte[] png, string type)
    {
        (int body, int length) = Find(png, type);
        // The checksum covers type and data but not the length field, hence the start at body - 4
        // and the 4 extra bytes. It is written in place.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(body + length), Crc32.HashToUInt32(png.AsSpan(body - 4, length + 4)));
    }

    // The picture with its one pixel-data chunk replaced, checksum and all.
    private static byte[] WithPixelData(byte[] png, byte[] data)
    {
        (int body, int length) = Find(png, "IDAT");
        byte[] chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        "IDAT"u8.CopyTo(chunk.AsSpan(4));
        data.CopyTo(chunk.AsSpan(8));
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc32.HashToUInt32(chunk.AsSpan(4, 4 + data.Length)));
        // body - 8 is where the old chunk starts and body + length + 4 is just past its checksum.
        // The result is a new array, and png stays unchanged.
        return [.. png[..(body - 8)], .. chunk, .. png[(body + length + 4)..]];
    }
}
