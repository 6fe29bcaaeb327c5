using Larkspur.Engine.Storage;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Where the window stood and how big it was when last windowed, and whether it was in full
/// screen, as kept in the preferences between runs.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullscreenKey = "window_fullscreen";

    /// <summary>Smallest window the game allows.</summary>
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    // How much of the window's top must lie on a monitor for it to be put back there.
    private const int TitleStrip = 40;

    // Larger than any monitor sold; a damaged value must not ask for a giant window.
    private const int MaxSide = 16384;

    /// <summary>The remembered placement, or null when none was kept (or its size is unusable).</summary>
    public static WindowPlacement? Load(PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (!preferences.HasKey(WidthKey) || !preferences.HasKey(HeightKey))
        {
            return null;
        }

        int width = preferences.GetInt(WidthKey), height = preferences.GetInt(HeightKey);
        if (width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide)
        {
            return null;
        }

        return new WindowPlacement(preferences.GetInt(XKey), preferences.GetInt(YKey), width, height, preferences.GetInt(FullscreenKey) == 1);
    }

    /// <summary>Writes only the values that changed, as the store's setters rewrite the file each time.</summary>
    public void Save(PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        SetIfChanged(preferences, XKey, X);
        SetIfChanged(preferences, YKey, Y);
        SetIfChanged(preferences, WidthKey, Width);
        SetIfChanged(preferences, HeightKey, Height);
        SetIfChanged(preferences, FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// True when the window's top strip (where a title bar would be) lies at least partly on one
    /// of <paramref name="monitors"/>, so a window put back there can be reached and moved.
    /// </summary>
    public bool IsReachableOn(IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        foreach ((int mx, int my, int mw, int mh) in monitors)
        {
            bool across = X < mx + mw && X + Width > mx;
            bool down = Y < my + mh && Y + TitleStrip > my;
            if (across && down)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The first window's size on a monitor with a content scale (a high-DPI screen): as large to
    /// the eye as on a plain one, so the game draws at the display's own pixels, kept inside
    /// nine tenths of the monitor with its shape.
    /// </summary>
    public static (int Width, int Height) ScaledForDpi(int width, int height, float scale, int monitorWidth, int monitorHeight)
    {
        if (scale <= 1f || width <= 0 || height <= 0)
        {
            return (width, height);
        }

        float fit = monitorWidth > 0 && monitorHeight > 0 ? MathF.Min(0.9f * monitorWidth / width, 0.9f * monitorHeight / height) : scale;
        float factor = MathF.Max(1f, MathF.Min(scale, fit));
        return ((int)MathF.Round(width * factor), (int)MathF.Round(height * factor));
    }

    private static void SetIfChanged(PreferenceStore preferences, string key, int value)
    {
        if (!preferences.HasKey(key) || preferences.GetInt(key) != value)
        {
            preferences.SetInt(key, value);
        }
    }
}
