using Larkspur.Desktop.Tests.Support;
using Quillfen.Larkspur.Scenes.Panels;
using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests;

/// <summary>
/// The readability switches clicked in the real window with real X events, then the program
/// started a second time on the same data folder: the switches are still on.
/// </summary>
[Collection(RealInputCollection.Name)]
public class ReadabilityWindowTests
{
    private const int Width = 540, Height = 960;

    // The design is 1080 x 1920; the default window shows it at half size.
    private const float DesignScale = Width / 1080f;

    // Rows 3, 4 and 5 of the settings card: large text, reduced motion, colour-safe palette.
    private static readonly int[] m_readabilityRows = [3, 4, 5];

    private static readonly TimeSpan m_settle = TimeSpan.FromSeconds(1.5);

    private readonly ITestOutputHelper m_output;

    public ReadabilityWindowTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void Switches_clicked_on_the_settings_screen_are_still_on_when_the_game_starts_again()
    {
        if (!RealInput.CanDrive(m_output))
        {
            return;
        }

        using var data = new TempFolder();
        using (LiveWindow game = LiveWindow.StartIn(data.Path, "--size", $"{Width}x{Height}", "--level", "25"))
        {
            try
            {
                Assert.True(game.WaitForEvent("level_start", "25", TimeSpan.FromSeconds(60)), "level 25 never started");
                Thread.Sleep(m_settle);
                game.Tap("Escape");
                Thread.Sleep(m_settle);
                foreach (int row in m_readabilityRows)
                {
                    (float x, float y) = SwitchCentre(row);
                    game.Click(x / Width, y / Height, Width, Height);
                    Thread.Sleep(TimeSpan.FromMilliseconds(600));
                }

                Assert.True(File.Exists(Path.Combine(data.Path, "readability")), "the readability settings were never saved");
            }
            finally
            {
                m_output.WriteLine(game.Output);
            }
        }

        string shot = data.Combine("again.png");
        ProcessResult again = DesktopProcess.Run(["--level", "25", "--seed", "7", "--screen", "settings", "--screenshot", shot, "--frames", "30", "--data-dir", data.Path]);
        Assert.True(again.ExitCode == ExitCode.Ok, again.Output + again.Error);

        // An "on" track is green, as the sound switch (on in a new profile) shows it; "off" is grey.
        PngImage picture = PngImage.Read(shot);
        int sound = TrackColor(picture, 0);
        Assert.True(IsGreen(sound), $"the sound switch shows {sound:X6}");
        foreach (int row in m_readabilityRows)
        {
            int track = TrackColor(picture, row);
            Assert.True(IsGreen(track), $"row {row} shows {track:X6} after the second start");
        }
    }

    private static (float X, float Y) SwitchCentre(int row)
    {
        float designX = (SettingRowBuilder.RowSize.X * 0.5f) - 30f - (SettingRowBuilder.SwitchSize.X * 0.5f);
        float designY = SettingsPanelBuilder.CardOffsetY + SettingsPanelBuilder.FirstRowY - (SettingsPanelBuilder.RowStep * row);
        return ((Width * 0.5f) + (designX * DesignScale), (Height * 0.5f) - (designY * DesignScale));
    }

    // The track left of where the knob rests when on.
    private static int TrackColor(PngImage picture, int row)
    {
        (float x, float y) = SwitchCentre(row);
        return picture.Rgb((int)(x - (SettingRowBuilder.SwitchSize.X * 0.3f * DesignScale)), (int)y);
    }

    private static bool IsGreen(int rgb)
    {
        int r = (rgb >> 16) & 0xFF, g = (rgb >> 8) & 0xFF, b = rgb & 0xFF;
        return g > r + 40 && g > b + 40;
    }
}
