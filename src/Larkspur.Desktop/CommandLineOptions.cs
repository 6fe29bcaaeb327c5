using Quillfen.Larkspur.TileMap.Solver;
namespace Larkspur.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    public bool Help { get; init; }

    /// <summary>Full path of the data folder, or null for the usual one.</summary>
    public string? DataDir { get; init; }

    /// <summary>The cloud server to play against, or null to choose by the environment and settings.</summary>
    public Uri? Server { get; init; }

    /// <summary>The level every game plays (from 1), or null to play on from the saved progress.</summary>
    public int? Level { get; init; }

    /// <summary>Seeds the play scene's random draws (background pictures, stand-in maps), or null for a fresh draw each run.</summary>
    public int? Seed { get; init; }

    /// <summary>A debug build: the debug switches and the debug panel may come on.</summary>
    public bool Debug { get; init; }

    /// <summary>Full path of the PNG to write after the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting, or null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Swipes played one after another, each once the last slide has ended.</summary>
    public IReadOnlyList<Swipe> Swipes { get; init; } = [];

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>--size was given: it beats the window size remembered from the last run.</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>raylib's high-DPI mode on or off, or null for the platform's default (on on macOS).</summary>
    public bool? HighDpi { get; init; }

    /// <summary>Folder to write every sound of the bank to as WAV files, then exit; null to play.</summary>
    public string? ExportSoundsDir { get; init; }

    /// <summary>The screen to open with sample data (<see cref="ScreenCatalog"/>), the list of them, or null.</summary>
    public ScreenChoice? Screen { get; init; }

    /// <summary>Time a later start up to the first swipe the play scene takes, print it, then exit.</summary>
    public bool StartupProbe { get; init; }

    /// <summary>Screenshots and frame counts are about what the game shows, not how fast: they step a fixed time.</summary>
    public bool IsScripted => Frames is not null || ScreenshotPath is not null;
}
