using Larkspur.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests;

/// <summary>
/// The real window on an X server of its own with a 200 % display scale, played with real X
/// events: in raylib's high-DPI mode (a window of 540 x 960 units over a framebuffer of twice the
/// pixels) and without it (a window grown to twice the pixels), the game draws every pixel of the
/// window and a click lands on the button under the pointer.
/// </summary>
public class HighDpiWindowTests
{
    private const int Dpi = 192;

    // Where NEXT stands on the win screen, as fractions of a portrait window.
    private const double NextX = 0.5;
    private const double NextY = 0.856;

    // The middle of the HUD's replay button.
    private const double ReplayX = 0.11;
    private const double ReplayY = 0.924;

    private static readonly TimeSpan m_settle = TimeSpan.FromSeconds(1.5);

    private readonly ITestOutputHelper m_output;

    public HighDpiWindowTests(ITestOutputHelper output) => m_output = output;

    [Theory]
    [InlineData("on", true)] // raylib scales the window to the monitor; the framebuffer holds two pixels a unit
    [InlineData("off", false)] // the first window grows by the display scale itself
    public void At_200_percent_the_window_draws_twice_the_pixels_and_a_click_on_next_starts_level_two(string highDpi, bool sizeGiven)
    {
        if (!CanRun())
        {
            return;
        }

        using PrivateDisplay display = PrivateDisplay.Start(2400, 2400, Dpi);
        string[] args = sizeGiven ? ["--high-dpi", highDpi, "--size", "540x960"] : ["--high-dpi", highDpi];
        using LiveWindow game = LiveWindow.StartOn(display.Name, args);
        try
        {
            Assert.True(game.WaitForEvent("level_start", "1", TimeSpan.FromSeconds(60)), "level 1 never started");
            (_, _, int width, int height) = game.Geometry();
            Assert.Equal((1080, 1920), (width, height));

            LevelOne.WinWithArrowKeys(game, m_settle);

            bool next = game.PressUntilEvent(() => game.Click(NextX, NextY, width, height), "level_start", "2", m_settle);

            Assert.True(next, "five clicks on NEXT did not start level 2");

            game.Tap("F12");
            string shot = Path.Combine(game.DataPath, "larkspur-001.png");
            Assert.True(WaitForFile(shot), "F12 saved no screenshot");
            PngImage picture = PngImage.Read(shot);
            Assert.Equal((1080, 1920), (picture.Width, picture.Height));

            // The orange replay button stands at its place in the whole window, not in a corner at half size.
            int replay = picture.Rgb((int)(ReplayX * width), (int)(ReplayY * height));
            Assert.True(replay >> 16 > 200 && (replay & 0xFF) < 100, $"the replay button's place shows {replay:X6}");
        }
        finally
        {
            m_output.WriteLine(game.Output);
        }
    }

    private static bool WaitForFile(string path)
    {
        for (int i = 0; i < 50 && !(File.Exists(path) && new FileInfo(path).Length > 0); i++)
        {
            Thread.Sleep(100);
        }

        Thread.Sleep(200);
        return File.Exists(path);
    }

    private bool CanRun()
    {
        // Its own X server: no display of the run's is needed, only the programs.
        if (!PrivateDisplay.CanStart || !Xdotool.IsInstalled)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") is null, "Xvfb, xprop or xdotool is not installed");
            m_output.WriteLine("Xvfb, xprop or xdotool is not installed: no scaled display was started and nothing was checked.");
            return false;
        }

        return true;
    }
}
