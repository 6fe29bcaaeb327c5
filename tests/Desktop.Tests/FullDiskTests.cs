using System.Diagnostics;
using Larkspur.Desktop.Tests.Support;

namespace Larkspur.Desktop.Tests;

/// <summary>
/// A first start on a disk with no room left: the game plays, says why nothing is saved, and
/// ends cleanly. Needs a display and root (to mount a small tmpfs); otherwise it returns early.
/// </summary>
public class FullDiskTests
{
    [Fact]
    public void A_first_start_on_a_full_disk_shows_the_game_and_exits_0()
    {
        if (!OperatingSystem.IsLinux() || !WindowRun.HasDisplay || Environment.UserName != "root")
        {
            Console.WriteLine("Skipped: the full-disk run needs Linux, a display and root.");
            return;
        }

        using var outside = new TempFolder();
        string disk = outside.Combine("disk");
        Directory.CreateDirectory(disk);
        Assert.Equal(0, Shell("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", disk));
        try
        {
            Fill(Path.Combine(disk, "filler"));
            string shot = outside.Combine("shot.png");

            ProcessResult run = DesktopProcess.Run(["--data-dir", disk, "--screenshot", shot, "--frames", "400"]);
            if (run.ExitCode != ExitCode.Ok && !run.Error.Contains("Progress cannot be saved", StringComparison.Ordinal))
            {
                // A virtual X server on a loaded machine now and then refuses a first connection.
                run = DesktopProcess.Run(["--data-dir", disk, "--screenshot", shot, "--frames", "400"]);
            }

            Assert.True(run.ExitCode == ExitCode.Ok, run.Output + run.Error);
            Assert.True(File.Exists(shot));
            Assert.Contains($"Progress cannot be saved in {disk}: No space left on device", run.Error, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled", run.Error, StringComparison.Ordinal);
        }
        finally
        {
            Shell("umount", disk);
        }
    }

    private static void Fill(string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full: what the test wants.
        }
    }

    private static int Shell(string program, params string[] args)
    {
        using Process process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
