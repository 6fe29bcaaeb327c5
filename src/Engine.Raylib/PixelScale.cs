namespace Larkspur.Engine.Raylib;

/// <summary>
/// Framebuffer pixels per window unit. Where the window is measured in pixels (Linux, Windows and
/// any window without raylib's high-DPI mode) it is 1. On a Retina display in high-DPI mode the
/// window is measured in points and the framebuffer holds two pixels a point, so the game, which
/// draws and lays out in pixels, scales the mouse by it and draws with its own pixel projection.
/// </summary>
public readonly record struct PixelScale(float X, float Y)
{
    public static PixelScale One => new(1f, 1f);

    public bool IsOne => X == 1f && Y == 1f;

    /// <summary>The scale of a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> units drawn into a framebuffer of <paramref name="renderWidth"/> × <paramref name="renderHeight"/> pixels.</summary>
    public static PixelScale Of(int windowWidth, int windowHeight, int renderWidth, int renderHeight) =>
        windowWidth > 0 && windowHeight > 0 && renderWidth > 0 && renderHeight > 0
            ? new PixelScale((float)renderWidth / windowWidth, (float)renderHeight / windowHeight)
            : One;

    /// <summary>The scale of the open window now.</summary>
    public static PixelScale Current() => Of(Rl.GetScreenWidth(), Rl.GetScreenHeight(), Rl.GetRenderWidth(), Rl.GetRenderHeight());

    /// <summary>A point in window units (the mouse) in framebuffer pixels.</summary>
    public (float X, float Y) ToPixels(float windowX, float windowY) => (windowX * X, windowY * Y);

    /// <summary>
    /// How much to grow a window for a display scale of <paramref name="displayScale"/>: what the
    /// framebuffer already gains per window unit is not asked of the window again (a Retina
    /// window in points is the right size to the eye as it is).
    /// </summary>
    public float WindowGrowth(float displayScale) => displayScale > 0f && X > 0f ? MathF.Max(1f, displayScale / X) : 1f;
}
