using Larkspur.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests;

/// <summary>The real window standing still while another window has the focus, and going on when it comes back.</summary>
[Collection(RealInputCollection.Name)]
public class FocusLossTests
{
    private static readonly TimeSpan m_settle = TimeSpan.FromSeconds(1.5);

    private readonly ITestOutputHelper m_output;

    public FocusLossTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void A_slide_started_before_the_focus_left_waits_for_it_and_then_play_goes_on()
    {
        if (!RealInput.CanDrive(m_output))
        {
            return;
        }

        IReadOnlyList<string> solution = LevelOne.Solution();
        using LiveWindow game = LiveWindow.Start("--size", "540x960");
        Assert.True(game.WaitForEvent("level_start", "1", TimeSpan.FromSeconds(60)), "level 1 never started");
        using (LiveWindow other = LiveWindow.Start("--size", "300x400"))
        {
            Xdotool.Run("windowfocus", "--sync", other.WindowId);
            Thread.Sleep(m_settle);

            // Sent to the game's window all the same: the first slide begins and stands still, so the rest are dropped.
            foreach (string letter in solution)
            {
                game.Tap(RealInput.ArrowKey(letter));
                Thread.Sleep(m_settle);
            }

            Assert.False(game.WaitForEvent("level_completed", "1", TimeSpan.FromSeconds(1)), "the level was played on while the window had no focus");
            Xdotool.Run("windowfocus", "--sync", game.WindowId);
        }

        // The first slide ends now; the rest of the line wins from there.
        foreach (string letter in solution.Skip(1))
        {
            Thread.Sleep(m_settle);
            game.Tap(RealInput.ArrowKey(letter));
        }

        Assert.True(game.WaitForEvent("level_completed", "1", TimeSpan.FromSeconds(10)), "play did not go on once the focus came back");
    }
}
