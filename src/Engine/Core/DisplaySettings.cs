namespace Larkspur.Engine;

/// <summary>What the host knows of its display and the switches the game sets on it.</summary>
public sealed class DisplaySettings
{
    /// <summary>Refresh rate of the screen in hertz.</summary>
    public int RefreshRate { get; set; } = 60;

    /// <summary>0 = no vertical sync; 1 = wait for every refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Keep the screen awake while the game runs.</summary>
    public bool NeverSleep { get; set; }
}
