using System.Security.Cryptography;
using System.Text;
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The default profile picture of an account: a disc in a colour of its own with a mirrored 5 × 5
/// pattern, both taken from a hash of the user id, so an account always gets the same picture and
/// two accounts rarely look alike.
/// </summary>
internal static class SocialAvatarPainter
{
    public const int MinSize = 16;
    public const int MaxSize = 512;

    private const int Cells = 5;

    /// <summary>
    /// A square PNG of <paramref name="size"/> pixels, kept within <see cref="MinSize"/> to
    /// <see cref="MaxSize"/>; the corners outside the disc are transparent.
    /// </summary>
    public static byte[] Paint(string userId, int size)
    {
        size = Math.Clamp(size, MinSize, MaxSize);
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(userId ?? string.Empty));
        (byte r, byte g, byte b) = FromHue(((hash[0] << 8) | hash[1]) / 65536f, 0.55f, 0.82f);
        bool[,] pattern = Pattern(hash);

        var rgba = new byte[size * size * 4];
        float radius = size / 2f;
        float gridSize = size * 0.56f;
        float gridStart = (size - gridSize) / 2f;
        float cell = gridSize / Cells;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - radius, dy = y + 0.5f - radius;

                // One pixel of soft edge keeps the disc round at small sizes.
                float coverage = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                int column = (int)MathF.Floor((x - gridStart) / cell), row = (int)MathF.Floor((y - gridStart) / cell);
                bool mark = column is >= 0 and < Cells && row is >= 0 and < Cells && pattern[row, column];
                int i = ((y * size) + x) * 4;
                rgba[i] = mark ? (byte)250 : r;
                rgba[i + 1] = mark ? (byte)250 : g;
                rgba[i + 2] = mark ? (byte)246 : b;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }

        return PngEncoder.Encode(size, size, rgba);
    }

    private static bool[,] Pattern(byte[] hash)
    {
        var pattern = new bool[Cells, Cells];
        bool any = false;
        for (int row = 0; row < Cells; row++)
        {
            for (int column = 0; column <= Cells / 2; column++)
            {
                int bit = (row * 3) + column;
                bool on = ((hash[2 + (bit / 8)] >> (bit % 8)) & 1) == 1;
                pattern[row, column] = on;
                pattern[row, Cells - 1 - column] = on;
                any |= on;
            }
        }

        if (!any)
        {
            // A blank disc would read as a missing picture.
            pattern[Cells / 2, Cells / 2] = true;
        }

        return pattern;
    }

    private static (byte R, byte G, byte B) FromHue(float hue, float saturation, float value)
    {
        float h = hue * 6f;
        int sector = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = value * (1f - saturation), q = value * (1f - (saturation * f)), t = value * (1f - (saturation * (1f - f)));
        (float r, float g, float b) = sector switch
        {
            0 => (value, t, p),
            1 => (q, value, p),
            2 => (p, value, t),
            3 => (p, q, value),
            4 => (t, p, value),
            _ => (value, p, q),
        };
        return ((byte)MathF.Round(r * 255f), (byte)MathF.Round(g * 255f), (byte)MathF.Round(b * 255f));
    }
}
