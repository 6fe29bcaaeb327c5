/*
 * Checks that pictures are saved and loaded as PNG, and that whatever cannot be decoded loads as
 * null. One test makes the round trip through SaveTexture; others feed LoadTexture with files
 * built by hand, because a round trip alone would not show other colour types or row filters. The
 * Png helper assembles such a file from Chunk and Crc. The files live in a temporary folder that
 * is disposed after each test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Quillfen;

namespace Larkspur.Tests.Framework.AppShell;

public sealed class TextureUtilityTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private string PathOf(string name) => Path.Combine(m_folder.Folder.Path, name);

    [Fact]
    public void A_saved_picture_loads_back_pixel_for_pixel()
    {
        var image = new TextureImage(3, 2);
        for (int i = 0; i < image.Rgba.Length; i++)
        {
            // The 24 bytes all differ, because 37 shares no factor with 256; byte 7, for example,
            // is 259 % 256 = 3. A swapped channel, row or alpha value would therefore show.
            image.Rgba[i] = (byte)(i * 37 % 256);
        }

        TextureUtility.SaveTexture(image, PathOf("avatar.png"));
        TextureImage? loaded = TextureUtility.LoadTexture(PathOf("avatar.png"));

        Assert.NotNull(loaded);
        Assert.Equal((3, 2), (loaded.Width, loaded.Height));
        Assert.Equal(image.Rgba, loaded.Rgba);
    }

    /// <summary>
    /// Each entry holds the colour type, the filtered rows and the expected RGBA. A row starts with
    /// its filter number, and grey is spread over three channels. In the last entry the second row
    /// has nothing to its left, so half of the value above is added: 20 + 100 / 2 = 70 for grey and
    /// 10 + 50 / 2 = 35 for alpha.
    /// </summary>
    public static TheoryData<int, byte[], byte[]> OtherKinds => new()
    {
        // Grey 8-bit, "up" filter on the second row: rows 10 then 10+5.
        { 0, [0, 10, 2, 5], [10, 10, 10, 255, 15, 15, 15, 255] },

        // RGB 8-bit, "sub" filter: second pixel adds to the first.
        { 2, [1, 1, 2, 3, 1, 1, 1], [1, 2, 3, 255, 2, 3, 4, 255] },

        // Grey with alpha, "average" filter on the second row.
        { 4, [0, 100, 50, 3, 20, 10], [100, 100, 100, 50, 70, 70, 70, 35] },
    };

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void Grey_truecolour_and_grey_alpha_files_with_row_filters_decode(int colorType, byte[] rows, byte[] expected)
    {
        // The size must fit the row bytes: two RGB pixels in one row take 1 + 6 bytes, while the
        // other kinds have two rows of one pixel.
        int width = colorType == 2 ? 2 : 1;
        int height = colorType == 2 ? 1 : 2;
        File.WriteAllBytes(PathOf("kind.png"), Png(width, height, colorType, rows));

        TextureImage? loaded = TextureUtility.LoadTexture(PathOf("kind.png"));

        Assert.NotNull(loaded);
        Assert.Equal(expected, loaded.Rgba);
    }

    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("notes.png", "just some text")]
    [InlineData("photo.jpg", "\u00FF\u00D8\u00FF\u00E0 JFIF")]
    public void A_missing_file_or_one_that_is_no_png_loads_as_none(string name, string? contents)
    {
        if (contents is not null)
        {
            // Latin1 writes each character as one byte, so the JPEG case really starts with FF D8
            // FF E0; UTF-8 would write two bytes for each of them.
            File.WriteAllText(PathOf(name), contents, Encoding.Latin1);
        }

        Assert.Null(TextureUtility.LoadTexture(PathOf(name)));
        Assert.Null(TextureUtility.LoadNewSprite(PathOf(name)));
    }

    [Theory]
    [InlineData("device")]
    [InlineData("huge")]
    public void A_device_or_a_huge_file_in_a_picture_s_place_loads_as_none_without_being_read(string special)
    {
        string path = PathOf("avatar.png");
        if (special == "device")
        {
            if (!File.Exists("/dev/zero"))
            {
                return;
            }

            // The device never reaches an end, so a loader that reads until the end would not
            // return.
            File.CreateSymbolicLink(path, "/dev/zero");
        }
        else
        {
            using var stream = new FileStream(path, FileMode.Create);
            // Sets a length one byte over the limit without writing content. The stream closes at
            // the end of this block, before the load.
            stream.SetLength(TextureUtility.MaxFileSize + 1L);
        }

        Assert.Null(TextureUtility.LoadTexture(path));
    }

    [Fact]
    public void A_png_with_a_damaged_chunk_loads_as_none()
    {
        byte[] png = Png(1, 1, 0, [0, 7]);
        // The last 12 bytes are the IEND chunk and the 4 before them the IDAT checksum, so this
        // flips a byte in the IDAT data, and its checksum no longer matches.
        png[^20] ^= 0xFF;
        File.WriteAllBytes(PathOf("damaged.png"), png);

        Assert.Null(TextureUtility.LoadTexture(PathOf("damaged.png")));
    }

    [Fact]
    public void A_sprite_covers_the_whole_picture_at_its_pixels_per_unit()
    {
        TextureUtility.SaveTexture(new TextureImage(200, 50), PathOf("wide.png"));

        Larkspur.Engine.Picture? sprite = TextureUtility.LoadNewSprite(PathOf("wide.png"), 100f);

        Assert.NotNull(sprite);
        Assert.Equal(PathOf("wide.png"), sprite.FilePath);
        // Size in units is pixels divided by pixels per unit: 200 / 100 = 2 and 50 / 100 = 0.5.
        Assert.Equal((2f, 0.5f), (sprite.NativeSize.X, sprite.NativeSize.Y));
    }

    // A small hand-built PNG so the decoder meets files our encoder never writes.
    private static byte[] Png(int width, int height, int colorType, byte[] filteredRows)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width and height fill bytes 0 to 7, then come the bit depth and the colour type. The
        // last three stay zero: standard compression and filtering, no interlacing.
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)colorType;
        Chunk(output, "IHDR", header);
        using var packed = new MemoryStream();
        // The inner block closes the compressor, which writes its remaining bytes, before the
        // packed data is read.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(filteredRows);
        }

        Chunk(output, "IDAT", packed.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] data)
    {
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        byte[] number = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc([.. typeBytes, .. data]));
        output.Write(number);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, bit by bit with the reflected polynomial. An empty IEND chunk
    /// gives 0xAE426082.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
