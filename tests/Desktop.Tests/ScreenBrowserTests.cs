/*
 * Opens screens in the real program and judges the run by its exit code and by what is on disk
 * afterwards. Screens() supplies the cases for The_screen_opens, while the second test checks
 * which folder a run without --data-dir uses. Both need a display server; without one they write a
 * note and pass.
 */
using Larkspur.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests;

/// <summary>Every screen <c>--screen</c> lists opens in the real window, and a review leaves the player's data folder alone.</summary>
public class ScreenBrowserTests
{
    private readonly ITestOutputHelper m_output;

    public ScreenBrowserTests(ITestOutputHelper output) => m_output = output;

    /// <summary>
    /// The cases come from the catalogue, so a screen added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string>();
        foreach (ScreenEntry entry in ScreenCatalog.Entries)
        {
            data.Add(entry.Name);
        }

        // Names with a value after a colon are added by hand, beside the plain catalogue names.
        data.Add("win:120");
        data.Add("lose:water");
        data.Add("lose:block");
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_screen_opens(string screen)
    {
        if (!WindowRun.HasDisplay)
        {
            m_output.WriteLine("No display server (DISPLAY is not set): the window was not opened and nothing was checked.");
            return;
        }

        // The program ends with an error when the screen did not come up within its frame limit.
        using WindowRun run = WindowRun.Start(1, "--screen", screen, "--size", "540x960");
        Assert.True(run.Result.ExitCode == ExitCode.Ok, $"{run.FirstTry}{run.Result.Output}{run.Result.Error}");
        Assert.True(File.Exists(run.Screenshot));
    }

    [Fact]
    public void A_screen_without_data_dir_runs_in_a_scratch_folder_and_removes_it()
    {
        if (!WindowRun.HasDisplay)
        {
            m_output.WriteLine("No display server (DISPLAY is not set): the window was not opened and nothing was checked.");
            return;
        }

        // One folder is offered as the player's data and must stay untouched; the other becomes
        // the child's temporary directory through TMPDIR.
        using var player = new TempFolder();
        using var temp = new TempFolder();
        ProcessResult run = DesktopProcess.Run(
            ["--screen", "signin", "--frames", "2"],
            new Dictionary<string, string?> { ["LARKSPUR_DATA_DIR"] = player.Path, ["TMPDIR"] = temp.Path });

        Assert.True(run.ExitCode == ExitCode.Ok, run.Output + run.Error);
        Assert.Empty(Directory.EnumerateFileSystemEntries(player.Path));
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp.Path));
        // An empty folder alone could mean it was never used; this line shows the scratch folder
        // was under it.
        Assert.Contains($"data folder {temp.Path}", run.Output, StringComparison.Ordinal);
    }
}
