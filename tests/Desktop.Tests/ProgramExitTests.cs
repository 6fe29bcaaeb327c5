/*
 * Starts the built desktop program as a child process and judges it from outside: by its exit
 * code, its captured output and, in some tests, the files it leaves behind. DesktopProcess.Run
 * waits for the program to end, so the assertions see the finished result. Passing null for
 * DISPLAY and WAYLAND_DISPLAY removes them from the child's environment, so a desktop session on
 * the test machine does not leak in. Tests that write to disk make their own TempFolder, and no
 * state is shared between tests.
 */
using Larkspur.Desktop.Tests.Support;

namespace Larkspur.Desktop.Tests;

/// <summary>How the program ends when it cannot or should not open its window; no display needed.</summary>
public class ProgramExitTests
{
    /// <summary>
    /// The expected texts are fragments of the program's real messages. The last row also fixes the
    /// order of three neighbouring screen names, so a screen listed between them breaks it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--levle", "2" }, ExitCode.BadOptions, "unknown option '--levle'")]
    [InlineData(new[] { "--size", "big" }, ExitCode.BadOptions, "--size wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--help" }, ExitCode.Ok, "--screenshot FILE")]
    [InlineData(new[] { "--screen", "list" }, ExitCode.Ok, "ad-interstitial  a simulated interstitial ad")]
    [InlineData(new[] { "--screen", "shop" }, ExitCode.BadOptions, "account-sync, rate-us, popup")]
    public void Options_decide_the_exit_code_before_any_window(string[] args, int exitCode, string text)
    {
        ProcessResult run = DesktopProcess.Run(args);

        Assert.Equal(exitCode, run.ExitCode);
        // The streams are joined, so a row passes whichever one carries the text.
        Assert.Contains(text, run.Output + run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// "file" stands for a plain file made in the temporary folder; another value is used as the
    /// path itself.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("/dev/null")]
    public void A_data_dir_that_is_not_a_folder_is_refused(string what)
    {
        using var data = new TempFolder();
        string path = what == "file" ? data.Combine("plain") : what;
        if (what == "file")
        {
            File.WriteAllText(path, "x");
        }
        else if (!File.Exists(path))
        {
            // Where /dev/null does not exist, as on Windows, this case passes with nothing
            // checked.
            return;
        }

        ProcessResult run = DesktopProcess.Run(["--data-dir", path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        // A missing display ends in Failed on Linux, so BadOptions shows that the folder was
        // refused first.
        Assert.Equal(ExitCode.BadOptions, run.ExitCode);
        Assert.Contains($"--data-dir {path} is not a folder", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_server_the_program_explains_it_in_one_line()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var data = new TempFolder();

        ProcessResult run = DesktopProcess.Run(["--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(ExitCode.Failed, run.ExitCode);
        // Dropping empty entries removes the piece after the final newline: "a\n" gives one line,
        // not two. Assert.Single then fails on no message as well as on a second one.
        string[] errorLines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(errorLines);
        Assert.Contains("No display server", line, StringComparison.Ordinal);
        Assert.Contains("No display server", File.ReadAllText(data.Combine(DesktopApp.LogFileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Here DISPLAY is set, so finding the variable is not enough and the failure has to come from
    /// connecting. WAYLAND_DISPLAY is removed to rule out a Wayland session as a way round it.
    /// </summary>
    [Fact]
    public void A_display_that_does_not_answer_ends_the_run_with_one_line_and_code_1()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var data = new TempFolder();

        // No X server listens on so high a number; the window library finds that out itself.
        ProcessResult run = DesktopProcess.Run(["--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(ExitCode.Failed, run.ExitCode);
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("No display server: the window library could not connect to DISPLAY=:987", line, StringComparison.Ordinal);
        Assert.Contains("No display server", File.ReadAllText(data.Combine(DesktopApp.LogFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_corrupt_preferences_file_read_before_the_log_opens_is_still_logged_and_kept_aside()
    {
        using var data = new TempFolder();
        // This is well-formed JSON; what is wrong is the type, true under "int". A check of syntax
        // alone would let it through.
        File.WriteAllText(data.Combine("preferences.json"), "{\"version\":1,\"values\":{\"a\":{\"int\":true}}}");

        // No window is needed: the preferences are read, and the log opened, before the display is asked for.
        ProcessResult run = DesktopProcess.Run(["--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        // On Linux this code comes from the missing display: the damaged preferences do not end
        // the run by themselves.
        Assert.Equal(ExitCode.Failed, run.ExitCode);
        string log = File.ReadAllText(data.Combine(DesktopApp.LogFileName));
        Assert.Contains("Preferences file", log, StringComparison.Ordinal);
        Assert.Contains("preferences.json.unreadable-", log, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(data.Path, "preferences.json.unreadable-*"));
    }

    [Fact]
    public void Export_sounds_writes_one_wave_file_per_sound_and_exits_without_a_window()
    {
        using var data = new TempFolder();
        // The test only names this folder. GetFiles throws if it is missing, so the program has to
        // create it.
        string dir = data.Combine("wavs");

        ProcessResult run = DesktopProcess.Run(["--export-sounds", dir], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(ExitCode.Ok, run.ExitCode);
        string[] files = Directory.GetFiles(dir, "*.wav");
        Assert.Equal(Quillfen.GameSoundBank.Paths.Count, files.Length);
        Assert.All(files, f =>
        {
            // A wave file opens with "RIFF" in bytes 0-3, a size in 4-7 and "WAVE" in 8-11. The
            // size is not checked; a file under 12 bytes makes the range throw, which also fails
            // the test.
            byte[] head = File.ReadAllBytes(f)[..12];
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(head, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(head, 8, 4));
        });
    }
}
