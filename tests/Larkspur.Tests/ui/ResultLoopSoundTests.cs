/*
 * Counts how often a result screen's looping sound starts while the screen is shown, hidden and
 * shown again.
 */
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.UI;

public sealed class ResultLoopSoundTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_screen_sound_repeats_while_shown_and_stops_when_hidden(bool win)
    {
        using var rig = new ScreenRig();
        Panel screen = win ? rig.Win : rig.Lose;
        string sound = win ? ScreenRig.HappyLoop : ScreenRig.SadLoop;

        screen.Active();
        Assert.Equal(1, rig.Count(sound));
        // The rig sets loopingTime to 0.5, so the sound starts at 0, 0.5 and 1.0 seconds, three
        // times within 1.2.
        rig.Host.RunSeconds(1.2f);
        Assert.Equal(3, rig.Count(sound));

        screen.Close();
        rig.Host.RunSeconds(2f);
        Assert.Equal(3, rig.Count(sound));

        // Shown again, it starts over rather than resuming a leftover wait.
        screen.Active();
        Assert.Equal(4, rig.Count(sound));
        // Shorter than the 0.5 wait, so a further start could come only from a loop left running.
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(4, rig.Count(sound));
        Assert.Equal(0, rig.Count(win ? ScreenRig.SadLoop : ScreenRig.HappyLoop));
    }
}
