using Larkspur.Engine.Storage;
using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// The raylib window itself: opening it (multisampled on real GPUs), its icon, full screen, the
/// frame pacing the game asks for, and the letterboxed game area inside it.
/// </summary>
internal sealed class RaylibWindow
{
    private readonly RaylibHostOptions m_options;
    private readonly EngineLog m_log;
    private readonly DataFolder m_dataFolder;
    private readonly PreferenceStore m_preferences;
    private int m_appliedFrameRate = -2;
    private int m_appliedVSync = -1;

    public RaylibWindow(RaylibHostOptions options, EngineLog log, DataFolder dataFolder, PreferenceStore preferences)
    {
        m_options = options;
        m_log = log;
        m_dataFolder = dataFolder;
        m_preferences = preferences;
    }

    /// <summary>Keeps the window's placement in the preferences while it is open; null when the options say not to.</summary>
    public WindowMemory? Memory { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>The window was opened with 4x multisampling (a hardware GPU).</summary>
    public bool IsMultisampled { get; private set; }

    /// <summary>Where in the window the game is drawn; the rest shows bars.</summary>
    public GameArea Area { get; private set; }

    public bool HasBars => Area.Width < Rl.GetRenderWidth() || Area.Height < Rl.GetRenderHeight();

    /// <exception cref="DisplayUnavailableException">There is no display, or it refused a window.</exception>
    public void Open(DisplaySettings display)
    {
        if (DisplayServer.FindProblem() is { } problem)
        {
            throw new DisplayUnavailableException(problem);
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowLibraryLog.Install(m_log.Error);
        WindowPlacement? remembered = m_options.RememberWindow && !m_options.WindowGiven ? WindowPlacement.Load(m_preferences) : null;
        OpenMultisampledIfWorthIt(remembered?.Width ?? m_options.WindowWidth, remembered?.Height ?? m_options.WindowHeight);
        IsOpen = true;
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        WindowIcon.Apply();
        if (remembered is { } place && place.IsReachableOn(Monitors()))
        {
            Rl.SetWindowPosition(place.X, place.Y);
        }
        else if (m_options.RememberWindow && remembered is null && !m_options.WindowGiven)
        {
            GrowForDpi();
        }

        if (remembered?.Fullscreen ?? m_options.Fullscreen)
        {
            ToggleFullscreen();
        }

        if (m_options.RememberWindow)
        {
            System.Numerics.Vector2 at = Rl.GetWindowPosition();
            var windowed = new WindowPlacement((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight(), Fullscreen: false);
            Memory = new WindowMemory(m_preferences, remembered is { } r ? r with { Fullscreen = false } : windowed);
        }

        int refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        display.RefreshRate = refresh > 0 ? refresh : 60;
        display.Dpi = 96f * Rl.GetWindowScaleDPI().X;
        UpdateArea(display);
    }

    public void Close()
    {
        if (IsOpen)
        {
            Memory?.Flush();
            Rl.CloseWindow();
            IsOpen = false;
        }
    }

    /// <summary>Full screen without a mode change: the window covers the monitor and the game is letterboxed in it.</summary>
    public void ToggleFullscreen() => Rl.ToggleBorderlessWindowed();

    /// <summary>Fits the game area into the window's current size in framebuffer pixels and tells the display settings.</summary>
    public void UpdateArea(DisplaySettings display)
    {
        Area = Letterbox.Fit(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        display.ScreenWidth = Area.Width;
        display.ScreenHeight = Area.Height;
    }

    /// <summary>Follows the frame rate and vertical sync the game asks for.</summary>
    public void ApplyPacing(int targetFrameRate, int vsyncCount, bool inBackground = false)
    {
        int rate = inBackground ? m_options.BackgroundFrameRate
            : targetFrameRate > 0 && m_options.FollowGameFrameRate ? targetFrameRate : m_options.DefaultFrameRate;
        if (rate != m_appliedFrameRate)
        {
            Rl.SetTargetFPS(rate);
            m_appliedFrameRate = rate;
        }

        int vsync = vsyncCount > 0 ? 1 : 0;
        if (vsync != m_appliedVSync)
        {
            if (vsync == 1)
            {
                Rl.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Rl.ClearWindowState(ConfigFlags.VSyncHint);
            }

            m_appliedVSync = vsync;
        }
    }

    /// <summary>
    /// Multisampling is asked for only when the GPU does it in hardware: a software rasteriser
    /// would pay four times the fill for it. The first window stays hidden until that is known,
    /// so a reopened one never flashes.
    /// </summary>
    // A window in the display's pixels would look small on a scaled (high-DPI) monitor; one in points (Retina) would not.
    private static void GrowForDpi()
    {
        int monitor = Rl.GetCurrentMonitor();
        float growth = PixelScale.Current().WindowGrowth(Rl.GetWindowScaleDPI().X);
        (int width, int height) = WindowPlacement.ScaledForDpi(
            Rl.GetScreenWidth(), Rl.GetScreenHeight(), growth, Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        if (width != Rl.GetScreenWidth() || height != Rl.GetScreenHeight())
        {
            Rl.SetWindowSize(width, height);
        }
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var monitors = new List<(int, int, int, int)>();
        for (int i = 0; i < Rl.GetMonitorCount(); i++)
        {
            System.Numerics.Vector2 at = Rl.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i)));
        }

        return monitors;
    }

    private void OpenMultisampledIfWorthIt(int width, int height)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (m_options.HighDpi)
        {
            flags |= ConfigFlags.HighDpiWindow;
        }

        if (m_options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(m_options.Antialiasing ? flags | ConfigFlags.HiddenWindow : flags);
        InitWindowInDataFolder(width, height);
        RequireWindow();
        string? renderer = GlRenderer.CurrentName();
        bool multisample = m_options.Antialiasing && !GlRenderer.IsSoftware(renderer);
        IsMultisampled = multisample;
        if (multisample)
        {
            Rl.CloseWindow();
            Rl.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            InitWindowInDataFolder(width, height);
            RequireWindow();
        }
        else if (m_options.Antialiasing)
        {
            Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        m_log.Info($"OpenGL renderer: {renderer ?? "unknown"}; {(multisample ? "4x multisampling" : "no multisampling")}.");
    }

    private static void RequireWindow()
    {
        if (!Rl.IsWindowReady())
        {
            throw new DisplayUnavailableException(
                "The window could not be opened: the display server refused it or no OpenGL 3.3 driver is available.");
        }
    }

    /// <summary>
    /// raylib keeps its own F12 capture (screenshotNNN.png) relative to the folder the window
    /// opened in; opening it from the data folder keeps those files out of the user's folders.
    /// </summary>
    private void InitWindowInDataFolder(int width, int height)
    {
        string previous = Directory.GetCurrentDirectory();
        bool moved = false;
        try
        {
            m_dataFolder.EnsureExists();
            Directory.SetCurrentDirectory(m_dataFolder.Path);
            moved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log.Warning($"Data folder {m_dataFolder.Path} is not usable for raylib's own captures: {e.Message}");
        }

        try
        {
            Rl.InitWindow(width, height, m_options.Title);
        }
        finally
        {
            if (moved)
            {
                Directory.SetCurrentDirectory(previous);
            }
        }
    }
}
