using Larkspur.Engine.Storage;
using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// The desktop host: a raylib window the game draws into, letterboxed to a portrait 9:16 game
/// area (<see cref="DisplaySettings.ScreenWidth"/> and <see cref="DisplaySettings.ScreenHeight"/>
/// are that area). Each <see cref="StepFrame"/> is one engine frame: devices are read in
/// <c>PollInput</c>, the game updates, and <c>Draw</c> draws the canvases behind the world, the
/// main camera's view with its particles and the UI, then presents. F11 and Alt+Enter toggle full
/// screen; F12
/// saves a screenshot into the data folder.
/// </summary>
public sealed class RaylibHost : EngineHost
{
    private const float MaxFrameSeconds = 0.1f;

    private static readonly Raylib_cs.Color m_barColor = new(18, 22, 30, 255);
    private static readonly Raylib_cs.Color m_noCameraColor = new(40, 44, 52, 255);

    private readonly RaylibHostOptions m_options;
    private readonly RaylibWindow m_window;
    private readonly RaylibInput m_input = new();
    private readonly ScreenCapture m_capture;
    private readonly HashSet<string> m_reportedDrawErrors = [];
    private WorldRenderer? m_world;
    private FontLibrary? m_fonts;
    private UiRenderer? m_ui;
    private RaylibAudioOutput? m_audio;
    private bool m_quitRequested;

    public RaylibHost(RaylibHostOptions options, DataFolder dataFolder, string? contentRoot = null)
        : base(dataFolder, contentRoot)
    {
        ArgumentNullException.ThrowIfNull(options);
        m_options = options;
        m_capture = new ScreenCapture(Log);
        m_window = new RaylibWindow(options, Log, dataFolder, Preferences);
        Display.VSyncCount = options.VSync ? 1 : 0;
    }

    public bool IsOpen => m_window.IsOpen;

    /// <summary>The window lost the focus in a real-time run: the clock stands still, sound is muted and frames come slowly.</summary>
    public bool IsInBackground => m_options.FixedStep is null && !Device.Focus.HasFocus;

    /// <summary>The window was closed, or the game asked to quit.</summary>
    public bool ShouldClose => m_quitRequested || (m_window.IsOpen && Rl.WindowShouldClose());

    /// <summary>Where in the window the game is drawn.</summary>
    public GameArea Area => m_window.Area;

    /// <summary>What the world renderer drew in the last frame.</summary>
    public RenderStats LastFrameStats => m_world?.LastFrame ?? default;

    /// <summary>What the UI drew in the last frame.</summary>
    public UiStats LastUiStats => m_ui?.LastFrame ?? default;

    /// <summary>The file the last screenshot went to, or null if it failed or none was taken.</summary>
    public string? LastScreenshot => m_capture.LastSaved;

    /// <summary>
    /// Opens the window and loads what drawing needs. Add log sinks before this, so its messages
    /// (fonts, audio) reach them.
    /// </summary>
    /// <exception cref="DisplayUnavailableException">There is no display, or it refused a window.</exception>
    public void Open()
    {
        if (m_window.IsOpen)
        {
            return;
        }

        if (m_options.WarmUpCode)
        {
            CodeWarmUp.Start();
        }

        // The fonts need no window: they are rasterised while it opens.
        PendingFonts fonts = FontLibrary.BeginLoad(m_options.FontFolder, [], m_options.ExtraTextCodepoints);
        try
        {
            m_window.Open(Display);
        }
        catch
        {
            fonts.Abandon();
            throw;
        }

        m_window.ApplyPacing(Clock.TargetFrameRate, Display.VSyncCount);
        m_input.Attach(Log);
        Device.Clipboard = new RaylibClipboard();
        if (m_options.Audio)
        {
            m_audio = RaylibAudioOutput.TryOpen(Clock, Log);
            if (m_audio is not null)
            {
                Audio.Output = m_audio;
            }
        }

        m_world = new WorldRenderer(Log);
        m_fonts = fonts.Finish(Log);
        m_ui = new UiRenderer(m_fonts, Log, () => Resources.ContentRoot, flattenSettledParts: !m_window.IsMultisampled);
        string pixels = m_options.HighDpi ? $" ({Rl.GetRenderWidth()}x{Rl.GetRenderHeight()} pixels, high-DPI mode)" : string.Empty;
        Log.Info($"Window {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()}{pixels} open; game area {Area.Width}x{Area.Height}.");
    }

    /// <summary>Runs one frame with the time the last one took (or the fixed step).</summary>
    public void StepFrame()
    {
        if (!m_window.IsOpen)
        {
            throw new InvalidOperationException("Open the window before stepping.");
        }

        float seconds = Math.Clamp(Rl.GetFrameTime(), 0f, MaxFrameSeconds);
        m_window.Memory?.Update(seconds);

        // Away from the window the game's clock stands still, so nothing plays on unseen.
        Step(m_options.FixedStep ?? (IsInBackground ? 0f : seconds));
    }

    /// <summary>Steps until the window closes or the game asks to quit.</summary>
    public void Run()
    {
        while (!ShouldClose)
        {
            StepFrame();
        }
    }

    public void RequestQuit() => m_quitRequested = true;

    /// <summary>The next drawn frame is also saved to <paramref name="path"/> as PNG.</summary>
    public void CaptureScreenshot(string path) => m_capture.Request(path);

    protected override void PollInput()
    {
        if (!m_window.IsOpen)
        {
            return;
        }

        m_input.TakeKeyPresses();
        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        if (m_input.WasPressed(KeyboardKey.F11) || (alt && (m_input.WasPressed(KeyboardKey.Enter) || m_input.WasPressed(KeyboardKey.KpEnter))))
        {
            m_window.ToggleFullscreen();
        }

        if (m_input.WasPressed(KeyboardKey.F12))
        {
            CaptureScreenshot(NextScreenshotPath());
        }

        bool wasInBackground = IsInBackground;
        Device.Focus.Report(Rl.IsWindowFocused());
        if (IsInBackground != wasInBackground)
        {
            m_audio?.SetMuted(IsInBackground);
        }

        m_window.ApplyPacing(Clock.TargetFrameRate, Display.VSyncCount, IsInBackground);
        m_window.UpdateArea(Display);
        m_input.Poll(Input.Feed, Area);
        m_audio?.Update();
    }

    protected override void Draw()
    {
        if (!m_window.IsOpen)
        {
            return;
        }

        Rl.BeginDrawing();
        try
        {
            PixelDrawing.UsePixelProjection();
            if (m_window.HasBars)
            {
                Rl.ClearBackground(m_barColor);
            }

            GameArea area = Area;
            PixelDrawing.BeginClip(area.X, area.Y, area.Width, area.Height);
            try
            {
                DrawGameArea();
            }
            finally
            {
                PixelDrawing.EndClip();
            }

            m_capture.CaptureIfRequested();
        }
        catch (Exception e)
        {
            // Report each kind of failure once; the next frame tries again.
            if (m_reportedDrawErrors.Add(e.GetType().FullName + e.Message))
            {
                Log.Exception(e, "Drawing the frame");
            }
        }
        finally
        {
            Rl.EndDrawing();
        }
    }

    protected override void OnDisposed()
    {
        if (m_audio is not null)
        {
            // The engine stopped its instances already; hand it a silent output before the device goes.
            Audio.Output = new SilentAudioOutput(Clock);
            m_audio.Dispose();
            m_audio = null;
        }

        m_ui?.Dispose();
        m_ui = null;
        m_world?.Dispose();
        m_world = null;
        m_fonts?.Dispose();
        m_fonts = null;
        m_window.Close();
    }

    // Backdrop canvases, then the main camera's view (which may paint over them), then the UI.
    private void DrawGameArea()
    {
        Rl.ClearBackground(m_noCameraColor);
        m_ui!.Draw(this, Area, behindWorld: true);
        if (Camera.Main(this) is { } camera)
        {
            m_world!.Draw(this, camera, Area, Rl.GetRenderHeight());
        }

        m_ui.Draw(this, Area, behindWorld: false);
    }

    private string NextScreenshotPath()
    {
        for (int i = 1; ; i++)
        {
            string path = DataFolder.Combine($"larkspur-{i:000}.png");
            if (!File.Exists(path))
            {
                return path;
            }
        }
    }
}
