using Larkspur.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests;

/// <summary>
/// The level editor in the real window, driven by real X clicks and key taps: a tiny level built
/// from the keyboard shows its verdict, is play-tested through the play scene and comes back.
/// The debug build logs what the editor shows, so the run is read from the program's output.
/// </summary>
[Collection(RealInputCollection.Name)]
public class EditorWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    private static readonly TimeSpan m_settle = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan m_wait = TimeSpan.FromSeconds(20);

    private readonly ITestOutputHelper m_output;

    public EditorWindowTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void A_level_built_with_keys_says_won_in_one_swipe_and_is_play_tested()
    {
        if (!RealInput.CanDrive(m_output))
        {
            return;
        }

        using LiveWindow game = LiveWindow.Start("--size", "540x960", "--debug");
        try
        {
            Assert.True(game.WaitForEvent("level_start", "1", TimeSpan.FromSeconds(60)), "level 1 never started");
            Thread.Sleep(m_settle);
            game.Tap("Escape");
            Thread.Sleep(m_settle);
            Click(game, -215, -560); // MENU on the settings card
            Thread.Sleep(m_settle);
            Click(game, 0, -780);
            Assert.True(game.WaitForOutput("Editor: ", m_wait), "the editor never checked its blank board");

            // Five rows fewer: a board of one row of five cells.
            for (int i = 0; i < 5; i++)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(150));
                Click(game, 270, 720);
            }

            foreach (string key in new[] { "5", "space", "Right", "4", "space", "Right", "Right", "7", "Return", "minus", "Right", "6", "space" })
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(120));
                game.Tap(key);
            }

            Assert.True(game.WaitForOutput("Editor: The rules hold; Won in 1 swipe", m_wait), "no verdict of a win in one swipe");

            Click(game, 131, -805);
            Thread.Sleep(TimeSpan.FromSeconds(2));
            game.Tap("Right");
            Assert.True(game.WaitForOutput("Editor: Play-test won in 1 swipes", m_wait), "the play-test did not end in a win back in the editor");
            Assert.DoesNotContain(game.Events(), e => e.Name == "level_completed");
        }
        finally
        {
            m_output.WriteLine(game.Output);
        }
    }

    // A point of the 1080 x 1920 design, from its middle, y up.
    private static void Click(LiveWindow game, double x, double y) =>
        game.Click((x + 540.0) / 1080.0, (960.0 - y) / 1920.0, Width, Height);
}
