using Larkspur.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests;

/// <summary>
/// The real window played from the keyboard alone, with real X key events: level 1 won with the
/// arrows, Enter for the next level, R to replay it, Escape to pause, and the arrows through the
/// menus and the level list.
/// </summary>
[Collection(RealInputCollection.Name)]
public class KeyboardPlayTests
{
    // Generous, so a slide, a level's build or a screen's entrance is over on a loaded machine.
    private static readonly TimeSpan m_settle = TimeSpan.FromSeconds(1.5);

    private readonly ITestOutputHelper m_output;

    public KeyboardPlayTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void A_player_wins_goes_on_replays_pauses_and_picks_a_level_without_the_mouse()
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

            bool next = game.PressUntilEvent(() => game.Tap("Return"), "level_start", "2", m_settle);

            Assert.True(next, $"Enter on the win screen did not start level 2: {game.DescribeEvents()}");

            Thread.Sleep(m_settle);
            game.Tap("r");
            Assert.True(WaitForCount(game, "level_start", "2", 2), $"R did not replay level 2: {game.DescribeEvents()}");

            // Pause, left from Resume to the menu, down from Play to the level list, then level 2 → 3 → 7.
            foreach (string key in new[] { "Escape", "Left", "Return", "Down", "Return", "Right", "Down", "Return" })
            {
                Thread.Sleep(m_settle);
                game.Tap(key);
            }

            Assert.True(game.WaitForEvent("level_start", "7", TimeSpan.FromSeconds(5)), $"the arrows through the level list did not start level 7: {game.DescribeEvents()}");
        }
        finally
        {
            m_output.WriteLine(game.Output);
        }
    }

    private static bool WaitForCount(LiveWindow game, string name, string index, int count)
    {
        DateTime until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (DateTime.UtcNow < until)
        {
            if (game.Events().Count(e => e.Name == name && e.Index == index) >= count)
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }
}
