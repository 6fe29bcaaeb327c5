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
            LevelOne.WinWithArrowKeys(game, m_settle);

            bool next = game.PressUntilEvent(() => game.Click(NextX, NextY, 540, 960), "level_start", "2", m_settle);

            Assert.True(next, $"five quick clicks on NEXT did not start level 2: {game.DescribeEvents()}");
        }
        finally
        {
            m_output.WriteLine(game.Output);
        }
    }
}
