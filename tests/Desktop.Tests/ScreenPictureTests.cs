using System.Runtime.CompilerServices;
using Larkspur.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests;

/// <summary>
/// Each screen drawn in the real window from a fixed seed, at the portrait default and at full
/// HD, against the reference pictures in References/. A mismatch leaves the picture taken and
/// a diff (differing pixels in red) in the test output folder. To take new references after a
/// change of look, run with LARKSPUR_UPDATE_PICTURES=1 and review the pictures before committing.
/// </summary>
public class ScreenPictureTests
{
    private const string Seed = "7";

    // Long enough for every screen's entrance to end; the win screen's needle then swings on.
    private const int FramesAfterOpening = 90;

    private readonly ITestOutputHelper m_output;

    public ScreenPictureTests(ITestOutputHelper output) => m_output = output;

    // The screens with a reference picture; the others are checked to open by ScreenBrowserTests.
    private static readonly string[] m_pictured =
        ["hud", "win", "lose", "menu", "levels", "settings", "popup", "account-sync", "signin", "consent", "ad-rewarded"];

    public static TheoryData<string, string> Pictures()
    {
        var data = new TheoryData<string, string>();
        foreach (string screen in m_pictured)
        {
            data.Add(screen, "540x960");
            data.Add(screen, "1920x1080");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_screen_looks_as_its_reference_picture(string screen, string size)
    {
        if (!WindowRun.HasDisplay)
        {
            m_output.WriteLine("No display server (DISPLAY is not set): the window was not opened and nothing was checked.");
            return;
        }

        using WindowRun run = WindowRun.Start(FramesAfterOpening, "--screen", screen, "--size", size, "--seed", Seed);
        Assert.True(run.Result.ExitCode == ExitCode.Ok, $"{run.FirstTry}{run.Result.Output}{run.Result.Error}");
        string reference = Path.Combine(ReferenceFolder(), $"{screen}-{size}.png");
        if (Environment.GetEnvironmentVariable("LARKSPUR_UPDATE_PICTURES") == "1")
        {
            File.Copy(run.Screenshot, reference, overwrite: true);
            m_output.WriteLine($"Wrote {reference}.");
            return;
        }

        Assert.True(File.Exists(reference), $"There is no reference picture {reference}; take one with LARKSPUR_UPDATE_PICTURES=1.");
        var comparison = new PictureComparison(PngImage.Read(run.Screenshot), PngImage.Read(reference));
        if (!comparison.Matches)
        {
            string folder = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "picture-diffs")).FullName;
            string taken = Path.Combine(folder, $"{screen}-{size}.png");
            File.Copy(run.Screenshot, taken, overwrite: true);
            string diff = Path.Combine(folder, $"{screen}-{size}-diff.png");
            File.WriteAllBytes(diff, comparison.DiffPicture());
            Assert.Fail($"{screen} at {size}: {comparison.Differing} pixels ({comparison.Share:P2}) differ from {reference}{(comparison.SameSize ? string.Empty : " (another size)")}; see {taken} and {diff}.");
        }
    }

    private static string ReferenceFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "References");
}
