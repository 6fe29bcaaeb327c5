namespace Larkspur.Engine.Raylib;

/// <summary>How the desktop window opens and paces itself.</summary>
public sealed record RaylibHostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>Keep the window's size, place and full screen in the preferences and open it as it was last time.</summary>
    public bool RememberWindow { get; init; }

    /// <summary>The size or full screen above were asked for, so they beat the remembered ones on this start.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>Frames per second drawn while the window does not have the focus.</summary>
    public int BackgroundFrameRate { get; init; } = 10;

    public string Title { get; init; } = "Larkspur";

    /// <summary>Wait for the screen's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second to aim for when the game sets none; 0 runs as fast as it can.</summary>
    public int DefaultFrameRate { get; init; } = 60;

    /// <summary>Aim for the frame rate the game sets. Off, <see cref="DefaultFrameRate"/> holds whatever the game asks (scripted runs, benchmarks).</summary>
    public bool FollowGameFrameRate { get; init; } = true;

    /// <summary>When set, every frame advances the clock by this many seconds whatever the wall clock did.</summary>
    public float? FixedStep { get; init; }

    /// <summary>
    /// raylib's high-DPI mode: on macOS a Retina framebuffer at the display's own pixels under a
    /// window measured in points. On by default only there; Linux and Windows measure the window
    /// in pixels, and the first window grows by the display scale instead.
    /// </summary>
    public bool HighDpi { get; init; } = OperatingSystem.IsMacOS();

    /// <summary>Smooth edges with four samples per pixel.</summary>
    public bool Antialiasing { get; init; } = true;

    public bool Audio { get; init; } = true;

    /// <summary>Compile the program's own code on an idle core while the window opens (see <see cref="CodeWarmUp"/>).</summary>
    public bool WarmUpCode { get; init; } = true;

    /// <summary>Letters the text fonts must have beyond Latin-1 (those of the game's other languages).</summary>
    public IReadOnlyCollection<int> ExtraTextCodepoints { get; init; } = [];

    /// <summary>Where the shipped TTF files are.</summary>
    public string FontFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "fonts");
}
