/*
 * Runs the desktop program and judges it by its exit code, screenshot, output and data folder. One
 * plain run is shared through the class fixture and starts when a test first asks for it; the
 * scripted tests start runs of their own and dispose them. Without DISPLAY each test logs a line
 * and returns, so it passes without having checked anything.
 */
using Larkspur.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests;

/// <summary>Opens the real window; needs a display server (CI runs these under Xvfb).</summary>
public class WindowSmokeTests : IClassFixture<PlainWindowRun>
{
    // The first start waits up to 5 s (300 fixed steps) in the splash for remote values, then plays.
    public const int Frames = 400;

    private readonly ITestOutputHelper m_output;
    private readonly PlainWindowRun m_plain;

    public WindowSmokeTests(ITestOutputHelper output, PlainWindowRun plain)
    {
        m_output = output;
        m_plain = plain;
    }

    [Fact]
    public void A_screenshot_run_writes_the_window_as_a_540_by_960_picture_of_the_level()
    {
        if (!WindowRun.HasDisplay)
        {
            m_output.WriteLine("No display server (DISPLAY is not set): the window was not opened and nothing was checked.");
            return;
        }

        WindowRun run = m_plain.Run;
        // Reported before the first assertion, so a failed run's output is in the test log.
        Report(run);
        Assert.Equal(ExitCode.Ok, run.Result.ExitCode);
        PngImage image = PngImage.Read(run.Screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        AssertNotFlat(image);
        Assert.Contains("Screenshot saved", run.Result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(run.DataPath, DesktopApp.LogFileName)));
    }

    [Fact]
    public void Scripted_swipes_play_level_one_to_the_win_screen_and_the_analytics_file_records_it()
    {
        if (!WindowRun.HasDisplay)
        {
            m_output.WriteLine("No display server (DISPLAY is not set): the window was not opened and nothing was checked.");
            return;
        }

        using WindowRun won = WindowRun.Start(Frames, "--level", "1", "--input", LevelOneSolution());
        // The exit code is checked before the screenshot is read, since a failed run may have left
        // none.
        Report(won);
        Assert.Equal(ExitCode.Ok, won.Result.ExitCode);
        PngImage image = PngImage.Read(won.Screenshot);
        AssertNotFlat(image);

        // The win screen stands where the plain run shows the board's grass. The background is
        // drawn at random for each run, so only the grass is compared.
        PngImage plain = PngImage.Read(m_plain.Run.Screenshot);
        (int grass, int covered) = CoveredGrass(plain, image);
        // Guards the next check, which means little with hardly any grass. For 540 × 960 the limit
        // is 2592 counted pixels; as only a quarter of the pixels are sampled, that is 2 % of the
        // samples.
        Assert.True(grass > plain.Width * plain.Height / 200, $"the plain run shows only {grass} pixels of grass");
        Assert.True(covered > grass * 0.8, $"only {covered} of {grass} grass pixels are covered: the win screen is not up");

        List<(string Name, string? Index)> events = ReadAnalytics(won.DataPath);
        Assert.Contains(("level_start", "1"), events);
        Assert.Contains(("level_completed", "1"), events);
        // IndexOf gives the first match, or -1 for none. The two Contains checks come first
        // because a missing start would otherwise pass as earlier.
        Assert.True(events.IndexOf(("level_start", "1")) < events.IndexOf(("level_completed", "1")), string.Join(", ", events));
    }

    [Fact]
    public void A_seeded_scripted_run_shows_the_same_picture_every_time()
    {
        if (!WindowRun.HasDisplay)
        {
            m_output.WriteLine("No display server (DISPLAY is not set): the window was not opened and nothing was checked.");
            return;
        }

        // The win screen: background, trees, title and needle all come from the seed or the fixed step.
        string[] args = ["--seed", "7", "--level", "1", "--input", LevelOneSolution()];
        using WindowRun first = WindowRun.Start(Frames, args);
        using WindowRun second = WindowRun.Start(Frames, args);
        Report(first);
        Report(second);
        Assert.Equal(ExitCode.Ok, first.Result.ExitCode);
        Assert.Equal(ExitCode.Ok, second.Result.ExitCode);

        PngImage a = PngImage.Read(first.Screenshot);
        PngImage b = PngImage.Read(second.Screenshot);
        // Equal sizes are needed before the loop, which reads both pictures with the first one's
        // bounds.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                // Compared exactly, with no tolerance: one pixel off by one step in one channel
                // fails the test.
                differing += a.Rgb(x, y) == b.Rgb(x, y) ? 0 : 1;
            }
        }

        Assert.True(differing == 0, $"{differing} pixels differ between two runs with the same seed");
    }

    private static string LevelOneSolution() => string.Join(",", LevelOne.Solution());

    /// <summary>
    /// Catches an empty or barely drawn window. A 540 × 960 picture gives 270 × 480 = 129600
    /// samples; they need at least 32 colours, and the commonest must stay below 103680 of them.
    /// </summary>
    private static void AssertNotFlat(PngImage image)
    {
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
    }

    /// <summary>Pixels (every other row and column) showing grass in <paramref name="before"/>, and how many of them show something else in <paramref name="after"/>.</summary>
    private static (int Grass, int Covered) CoveredGrass(PngImage before, PngImage after)
    {
        // Both counts use the first picture's bounds, so the second must be at least as large.
        int grass = 0, covered = 0;
        for (int y = 0; y < before.Height; y += 2)
        {
            for (int x = 0; x < before.Width; x += 2)
            {
                if (IsGrass(before.Rgb(x, y)))
                {
                    grass++;
                    covered += IsGrass(after.Rgb(x, y)) ? 0 : 1;
                }
            }
        }

        return (grass, covered);
    }

    // Green well above red and blue: lit or dimmed grass, which no background picture has.
    private static bool IsGrass(int rgb)
    {
        // Red needs no mask because Rgb leaves nothing above its 24 bits.
        int r = rgb >> 16, g = (rgb >> 8) & 0xFF, b = rgb & 0xFF;
        // For example (90, 130, 60) is grass, as 130 is above 115 and 85; with red at 110 the
        // limit is 135 and it is not.
        return g > r + 25 && g > b + 25;
    }

    private static List<(string Name, string? Index)> ReadAnalytics(string dataPath)
    {
        // Fails with the folder's name when the run wrote no analytics, before the log is read.
        Assert.True(File.Exists(Path.Combine(dataPath, "analytics", "events.jsonl")), $"no analytics file in {dataPath}");
        return AnalyticsLog.Read(dataPath);
    }

    private void Report(WindowRun run)
    {
        // Shows the failed first attempt too, even when the second one went through.
        if (run.FirstTry.Length > 0)
        {
            m_output.WriteLine(run.FirstTry);
        }

        m_output.WriteLine(run.Result.Output + run.Result.Error);
    }
}
