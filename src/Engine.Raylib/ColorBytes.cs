namespace Larkspur.Engine.Raylib;

/// <summary>Engine colours (floats in [0, 1]) as raylib's 8-bit colours.</summary>
public static class ColorBytes
{
    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
}
