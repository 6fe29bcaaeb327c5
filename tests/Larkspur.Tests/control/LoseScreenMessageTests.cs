/*
 * Loses one level in three different ways and checks the text the lose screen then shows. The
 * profile is set to level 4 before the sketch is supplied as that level's map and the game is
 * built. One swipe right brings the loss, and the message is read only once the screen is active.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Control;

/// <summary>The lose screen says how the level was lost.</summary>
public sealed class LoseScreenMessageTests
{
    [Theory]
    [InlineData("b  H  ~  ~  .  B1 G", "sank in the water")]
    [InlineData("""
        b2 b1 H  .  -1 .  x  .  B1 G
        _  _  _  _  _  _  _  .  _  _
        """, "dead end")]
    [InlineData("b  H  B2 G", "Too few pieces to break the block")]
    public void The_message_names_the_way_the_snake_lost(string sketch, string words)
    {
        using var rig = new FlowRig();
        ProfileManager.Instance.IsShowedTut1 = true;
        ProfileManager.Instance.LevelCurrent = 4;
        rig.UseMap("Maps/Map 4", sketch);
        rig.StartAndBuild();

        rig.Play(Vec2i.Right);
        Assert.True(rig.RunUntil(() => rig.UI.LoseGameUI!.SceneObject.ActiveSelf), "the level was not lost");

        string message = rig.UI.LoseGameUI!.messageTxt!.Text;
        Assert.Contains(words, message, StringComparison.Ordinal);
    }
}
