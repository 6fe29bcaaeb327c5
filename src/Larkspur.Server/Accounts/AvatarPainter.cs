/*
 * Turns an account id into a PNG: the id's SHA-256 picks two colours, a loop fills an RGB buffer,
 * and PngWriter encodes it, with nothing random or stored.
 */
using System.Security.Cryptography;
using System.Text;

namespace Larkspur.Server.Accounts;

/// <summary>Each account's picture: a disc on a square, coloured from the account id, so it is the same every time.</summary>
public static class AvatarPainter
{
    public const int MinSize = 16;
    public const int MaxSize = 512;
    public const int DefaultSize = 128;

    public static byte[] Paint(string userId, int size)
    {
        size = Math.Clamp(size, MinSize, MaxSize);
        // The first three bytes give the back colour, 64 to 191 a channel. The front is 255 minus
        // a third of that, 192 to 234, so the disc is lighter than its square in every channel.
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(userId));
        (byte r, byte g, byte b) back = ((byte)(64 + (hash[0] % 128)), (byte)(64 + (hash[1] % 128)), (byte)(64 + (hash[2] % 128)));
        (byte r, byte g, byte b) front = ((byte)(255 - (back.r / 3)), (byte)(255 - (back.g / 3)), (byte)(255 - (back.b / 3)));
        var rgb = new byte[size * size * 3];
        // Size 128 gives 63.5, midway between the two middle pixels, which keeps the disc
        // symmetric.
        float centre = (size - 1) / 2f;
        float radius = size * 0.3f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - centre, dy = y - centre;
                (byte r, byte g, byte b) c = (dx * dx) + (dy * dy) <= radius * radius ? front : back;
                int i = ((y * size) + x) * 3;
                rgb[i] = c.r;
                rgb[i + 1] = c.g;
                rgb[i + 2] = c.b;
            }
        }

        return PngWriter.Encode(size, size, rgb);
    }
}
