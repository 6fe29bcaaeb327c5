namespace Larkspur.Engine;

/// <summary>What the host knows of its display and the switches the game sets on it.</summary>
public sealed class DisplaySettings
{
    /// <summary>Size of the drawing surface in pixels (the window's client area on the desktop).</summary>
    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>Dots per inch of the screen the window is on.</summary>
    public float Dpi { get; set; } = 96f;

    public float Aspect => ScreenHeight > 0 ? (float)ScreenWidth / ScreenHeight : 1f;

    /// <summary>Refresh rate of the screen in hertz.</summary>
    public int RefreshRate { get; set; } = 60;

    /// <summary>0 = no vertical sync; 1 = wait for every refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Keep the screen awake while the game runs.</summary>
    public bool NeverSleep { get; set; }
}
