namespace Larkspur.Engine.Raylib;

/// <summary>
/// Fits the game's portrait ratio into a portrait window, centred, with bars on the spare sides;
/// a window wider than 4:3 is the game's whole, as the game lays itself out across it.
/// </summary>
public static class Letterbox
{
    public const int RatioWidth = 9;
    public const int RatioHeight = 16;

    public static GameArea Fit(int windowWidth, int windowHeight) =>
        IsLandscape(windowWidth, windowHeight) ? new GameArea(0, 0, windowWidth, windowHeight) : Fit(windowWidth, windowHeight, RatioWidth, RatioHeight);

    /// <summary>Wider than 4:3.</summary>
    public static bool IsLandscape(int windowWidth, int windowHeight) => windowWidth > 0 && windowHeight > 0 && (long)windowWidth * 3 > (long)windowHeight * 4;

    public static GameArea Fit(int windowWidth, int windowHeight, int ratioWidth, int ratioHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new GameArea(0, 0, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0));
        }

        // Compare in integers so an exact 9:16 window is never shaved by rounding.
        long wide = (long)windowWidth * ratioHeight;
        long tall = (long)windowHeight * ratioWidth;
        if (wide > tall)
        {
            int width = Math.Max(1, (int)Math.Round((double)windowHeight * ratioWidth / ratioHeight));
            return new GameArea((windowWidth - width) / 2, 0, width, windowHeight);
        }

        int height = Math.Max(1, (int)Math.Round((double)windowWidth * ratioHeight / ratioWidth));
        return new GameArea(0, (windowHeight - height) / 2, windowWidth, height);
    }
}
