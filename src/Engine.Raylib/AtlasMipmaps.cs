using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// The mipmap chain of a font atlas (grey and alpha bytes), each level the 2 x 2 average of the one
/// above, built on the CPU: a software GPU compiles a shader for its first mipmap generation,
/// which costs the start-up far more than these few megabytes of averaging.
/// </summary>
internal static unsafe class AtlasMipmaps
{
    private const int BytesPerPixel = 2;

    /// <summary>Replaces the image's pixels with the whole chain, down to 1 x 1; false (untouched) for other formats.</summary>
    public static bool Build(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1 || atlas.Width < 1 || atlas.Height < 1)
        {
            return false;
        }

        int levels = 1, w = atlas.Width, h = atlas.Height;
        long total = (long)w * h * BytesPerPixel;
        while (w > 1 || h > 1)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * BytesPerPixel;
            levels++;
        }

        byte* chain = (byte*)Rl.MemAlloc((uint)total);
        if (chain == null)
        {
            return false;
        }

        long levelBytes = (long)atlas.Width * atlas.Height * BytesPerPixel;
        Buffer.MemoryCopy(atlas.Data, chain, total, levelBytes);
        byte* source = chain;
        w = atlas.Width;
        h = atlas.Height;
        for (int level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            byte* target = source + ((long)w * h * BytesPerPixel);
            Halve(source, w, h, target, nw, nh);
            source = target;
            w = nw;
            h = nh;
        }

        Rl.MemFree(atlas.Data);
        atlas.Data = chain;
        atlas.Mipmaps = levels;
        return true;
    }

    private static void Halve(byte* source, int w, int h, byte* target, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min((2 * y) + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min((2 * x) + 1, w - 1);
                for (int c = 0; c < BytesPerPixel; c++)
                {
                    int sum = source[(((y0 * w) + x0) * BytesPerPixel) + c] + source[(((y0 * w) + x1) * BytesPerPixel) + c]
                        + source[(((y1 * w) + x0) * BytesPerPixel) + c] + source[(((y1 * w) + x1) * BytesPerPixel) + c];
                    target[(((y * nw) + x) * BytesPerPixel) + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
