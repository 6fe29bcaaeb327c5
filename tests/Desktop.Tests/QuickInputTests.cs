using Larkspur.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests;

/// <summary>
/// The real window in real time, played with real X events as quick as a touchpad sends them:
/// a key tap or a click whose press and release arrive within one frame counts like a slow one.
/// </summary>
[Collection(RealInputCollection.Name)]
public class QuickInputTests
{
    // Where NEXT stands on the win screen, as fractions of the default 540 x 960 window.
    private const double NextX = 0.5;
    private const double NextY = 0.856;

    // Generous, so a slide, the level's build or the win screen's entrance is over on a loaded machine.
    private static readonly TimeSpan m_settle = TimeSpan.FromSeconds(1.5);

    private readonly ITestOutputHelper m_output;

    public QuickInputTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void Quick_key_taps_win_level_one_and_a_quick_click_on_next_starts_level_two()
    {
        if (!RealInput.CanDrive(m_output))
        {
            return;
        }

        using LiveWindow game = LiveWindow.Start("--size", "540x960");
        try
        {
            Assert.True(game.WaitForEvent("level_start", "1", TimeSpan.FromSeconds(60)), "level 1 never started");
            foreach (string letter in LevelOne.Solution())
            {
                Thread.Sleep(m_settle);
                game.Tap(RealInput.ArrowKey(letter));
            }

            Assert.True(game.WaitForEvent("level_completed", "1", TimeSpan.FromSeconds(10)), $"the tapped solution did not win: {Describe(game)}");

            // The win screen comes a second after the win; a click before it is rightly lost, so a few tries.
            bool next = false;
            for (int click = 0; click < 5 && !next; click++)
            {
                Thread.Sleep(m_settle);
                game.Click(NextX, NextY, 540, 960);
                next = game.WaitForEvent("level_start", "2", TimeSpan.FromSeconds(1));
            }

            Assert.True(next, $"five quick clicks on NEXT did not start level 2: {Describe(game)}");
        }
        finally
        {
            m_output.WriteLine(game.Output);
        }
    }

    private static string Describe(LiveWindow game) => string.Join(", ", game.Events().Select(e => e.Index is null ? e.Name : $"{e.Name} {e.Index}"));
}
