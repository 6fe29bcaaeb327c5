namespace Larkspur.Engine;

/// <summary>A decoded picture: rows from the top, four bytes (red, green, blue, alpha) a pixel.</summary>
public sealed record PngPixels(int Width, int Height, byte[] Rgba);
