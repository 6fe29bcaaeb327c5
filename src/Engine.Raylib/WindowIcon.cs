/*
 * Builds the window's icon in memory from plain circles and rectangles, so no image file is
 * loaded. Apply gives the picture to the window, which must already be open, and then frees it.
 * Draw paints from back to front, each shape covering what lies under it.
 */
using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>The window's icon, drawn here: a green board tile with a curled orange snake on it.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static void Apply()
    {
        Image image = Draw();
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
    }

    /// <summary>A new image; the caller unloads it.</summary>
    public static Image Draw()
    {
        Image image = Rl.GenImageColor(Size, Size, new Raylib_cs.Color(0, 0, 0, 0));
        var tile = new Raylib_cs.Color(110, 200, 90, 255);
        var tileDark = new Raylib_cs.Color(84, 170, 70, 255);
        var earth = new Raylib_cs.Color(150, 100, 60, 255);
        // The earth fills rows 6 to 61 and the tile, drawn over it, rows 2 to 55, so a six-pixel
        // brown edge shows along the bottom.
        RoundedSquare(ref image, 2, 6, Size - 4, Size - 8, 12, earth);
        RoundedSquare(ref image, 2, 2, Size - 4, Size - 10, 12, tile);
        Rl.ImageDrawRectangle(ref image, 14, 12, 18, 18, tileDark);
        Rl.ImageDrawRectangle(ref image, 32, 30, 18, 18, tileDark);

        var body = new Raylib_cs.Color(255, 150, 40, 255);
        var belly = new Raylib_cs.Color(255, 205, 90, 255);
        (int X, int Y)[] path = [(16, 44), (22, 47), (29, 47), (35, 43), (38, 36), (36, 29), (32, 24), (33, 18), (39, 15)];
        foreach ((int x, int y) in path)
        {
            Rl.ImageDrawCircle(ref image, x, y, 7, body);
        }

        // This needs its own pass: in a single loop each body circle would cover part of the
        // highlight before it.
        foreach ((int x, int y) in path)
        {
            Rl.ImageDrawCircle(ref image, x - 1, y - 2, 3, belly);
        }

        Rl.ImageDrawCircle(ref image, 44, 15, 10, body);
        Rl.ImageDrawCircle(ref image, 41, 12, 4, Raylib_cs.Color.White);
        Rl.ImageDrawCircle(ref image, 49, 13, 4, Raylib_cs.Color.White);
        Rl.ImageDrawCircle(ref image, 42, 12, 2, Raylib_cs.Color.Black);
        Rl.ImageDrawCircle(ref image, 50, 13, 2, Raylib_cs.Color.Black);
        return image;
    }

    /// <summary>
    /// Two crossed bars leave the corners open for the circles to fill; r must not exceed half of w
    /// or h.
    /// </summary>
    private static void RoundedSquare(ref Image image, int x, int y, int w, int h, int r, Raylib_cs.Color color)
    {
        Rl.ImageDrawRectangle(ref image, x + r, y, w - (2 * r), h, color);
        Rl.ImageDrawRectangle(ref image, x, y + r, w, h - (2 * r), color);
        Rl.ImageDrawCircle(ref image, x + r, y + r, r, color);
        // The last column is x + w - 1, hence the extra 1: with x 2, w 60 and r 12 the centre is
        // 49 and the circle ends at 61.
        Rl.ImageDrawCircle(ref image, x + w - r - 1, y + r, r, color);
        Rl.ImageDrawCircle(ref image, x + r, y + h - r - 1, r, color);
        Rl.ImageDrawCircle(ref image, x + w - r - 1, y + h - r - 1, r, color);
    }
}
