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
    private int m_appliedFrameRate = -2;
    private int m_appliedVSync = -1;

    public RaylibWindow(RaylibHostOptions options, EngineLog log, DataFolder dataFolder)
    {
        m_options = options;
        m_log = log;
        m_dataFolder = dataFolder;
    }

    public bool IsOpen { get; private set; }

    /// <summary>The window was opened with 4x multisampling (a hardware GPU).</summary>
    public bool IsMultisampled { get; private set; }

    /// <summary>Where in the window the game is drawn; the rest shows bars.</summary>
    public GameArea Area { get; private set; }

    public bool HasBars => Area.Width < Rl.GetScreenWidth() || Area.Height < Rl.GetScreenHeight();

    /// <exception cref="DisplayUnavailableException">There is no display, or it refused a window.</exception>
    public void Open(DisplaySettings display)
    {
        if (DisplayServer.FindProblem() is { } problem)
        {
            throw new DisplayUnavailableException(problem);
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowLibraryLog.Install(m_log.Error);
        OpenMultisampledIfWorthIt();
        IsOpen = true;
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(180, 320);
        WindowIcon.Apply();
        if (m_options.Fullscreen)
        {
            ToggleFullscreen();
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
            Rl.CloseWindow();
            IsOpen = false;
        }
    }

    /// <summary>Full screen without a mode change: the window covers the monitor and the game is letterboxed in it.</summary>
    public void ToggleFullscreen() => Rl.ToggleBorderlessWindowed();

    /// <summary>Fits the game area into the window's current size and tells the display settings.</summary>
    public void UpdateArea(DisplaySettings display)
    {
        Area = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        display.ScreenWidth = Area.Width;
        display.ScreenHeight = Area.Height;
    }

    /// <summary>Follows the frame rate and vertical sync the game asks for.</summary>
    public void ApplyPacing(int targetFrameRate, int vsyncCount)
    {
        int rate = targetFrameRate > 0 && m_options.FollowGameFrameRate ? targetFrameRate : m_options.DefaultFrameRate;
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
    private void OpenMultisampledIfWorthIt()
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (m_options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(m_options.Antialiasing ? flags | ConfigFlags.HiddenWindow : flags);
        InitWindowInDataFolder();
        RequireWindow();
        string? renderer = GlRenderer.CurrentName();
        bool multisample = m_options.Antialiasing && !GlRenderer.IsSoftware(renderer);
        IsMultisampled = multisample;
        if (multisample)
        {
            Rl.CloseWindow();
            Rl.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            InitWindowInDataFolder();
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
    private void InitWindowInDataFolder()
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
            Rl.InitWindow(m_options.WindowWidth, m_options.WindowHeight, m_options.Title);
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
