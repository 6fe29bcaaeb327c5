using Larkspur.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests;

/// <summary>Opens the real window; needs a display server (CI runs these under Xvfb).</summary>
public class WindowSmokeTests
{
    private readonly ITestOutputHelper m_output;

    public WindowSmokeTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void A_screenshot_run_writes_the_window_as_a_540_by_960_picture_of_the_board()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            m_output.WriteLine("No display server (DISPLAY is not set): the window was not opened and nothing was checked.");
            return;
        }

        using var data = new TempFolder();
        string png = data.Combine("out.png");

        // The run starts in the splash; a first start waits up to 5 s (300 fixed steps) for remote values before the board.
        string[] args = ["--screenshot", png, "--frames", "330", "--data-dir", data.Path];
        ProcessResult run = DesktopProcess.Run(args);
        if (run.ExitCode != ExitCode.Ok)
        {
            // A virtual X server on a loaded machine now and then refuses a first connection;
            // say what happened and try once more, so only a real fault fails the test.
            m_output.WriteLine($"First run ended with {run.ExitCode}: {run.Output}{run.Error}");
            run = DesktopProcess.Run(args);
        }

        m_output.WriteLine(run.Output + run.Error);
        Assert.Equal(ExitCode.Ok, run.ExitCode);
        PngImage image = PngImage.Read(png);
        Assert.Equal((540, 960), (image.Width, image.Height));

        var counts = new Dictionary<int, int>();
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                int rgb = image.Rgb(x, y);
                counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
            }
        }

        int samples = counts.Values.Sum();
        Assert.True(counts.Count >= 32, $"only {counts.Count} colours: the picture is (nearly) flat");
        Assert.True(counts.Values.Max() < samples * 0.8, "one colour covers most of the picture");
        Assert.Contains("Screenshot saved", run.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(data.Combine(DesktopApp.LogFileName)));
    }
}
