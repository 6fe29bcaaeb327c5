/*
 * Logs the calls to SnakeController's static StopTut and NextTut over two slides, with the
 * tutorial pending and with it done. A finished tutorial must silence both hooks.
 */
using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.Control;

namespace Larkspur.Tests.Control;

public sealed class TutorialHookTests
{
    [Theory]
    [InlineData(false, new[] { "stop", "next", "stop", "next" })]
    [InlineData(true, new string[0])]
    public void Slides_hide_the_hint_as_they_start_and_show_the_next_as_they_end(bool tutorialDone, string[] calls)
    {
        // A plain slide, then one that ends in front of the block.
        using var rig = new SnakeRig("""
            .  .  B1 G
            .  .  .  .
            b1 H  .  x
            """);
        ProfileManager.Instance.IsShowedTut1 = tutorialDone;
        var seen = new List<string>();
        SnakeController.StopTut = () => seen.Add("stop");
        SnakeController.NextTut = () => seen.Add("next");

        rig.Play(Vec2i.Right);
        rig.Swipe(Vec2i.Up);
        // The second slide runs into the block, so the wait is for the break sound instead of for
        // the snake to settle.
        Assert.True(rig.RunUntil(() => rig.Count(SnakeRig.BreakSound) > 0));
        rig.Host.RunFrames(2);

        Assert.Equal(calls, seen);
    }
}
