/*
 * Checks the play screen's header, its diamond counter and its skip button. The counter test runs
 * a real snake over a sketch and notes the text at each collect event; the others use a ScreenRig,
 * where EarnEveryAd decides whether a click on skip leads to the win screen or changes nothing.
 */
using Larkspur.Engine;
using Larkspur.Tests.Control;
using Quillfen;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.UI;

public sealed class GameplayHudTests
{
    [Theory]
    [InlineData(7, false, "Level 7")]
    [InlineData(7, true, "Bonus Level \n7")]
    [InlineData(31, false, "Level 31")]
    public void The_header_names_the_level_and_its_series(int level, bool bonus, string header)
    {
        using var rig = new ScreenRig();

        rig.Hud.InitHeader(level, bonus);

        Assert.Equal(header, rig.Hud.levelTxt!.Text);
    }

    [Fact]
    public void The_counter_shows_the_saved_total_at_a_level_start_and_adds_each_pickup_with_the_effect()
    {
        const string sketch = """
            .  .  .  .  .  .
            b1 H  d  .  d  .
            """;
        using var snake = new SnakeRig(sketch);
        ProfileManager.Instance.DiamondCollected = 120;
        int effects = 0;
        UIRect canvas = UICanvas.Create("Canvas").SceneObject.GetComponent<UIRect>()!;
        GameplayUI hud = ScreenParts.Hud(canvas, () => effects++);
        // Lets the HUD start before the recorder is attached. Handlers run in the order they were
        // added, so each note sees the text the HUD has already updated.
        snake.Host.Step();
        var shown = new List<string>();
        CollectItemHandle record = _ => shown.Add($"{hud.diamondCollectedTxt!.Text}/{effects}");
        SnakeController.CollectDiamondEvent += record;
        try
        {
            snake.Load(sketch);
            snake.Play(Vec2i.Right);

            // The win screen credited this level; the next level starts from the new total.
            ProfileManager.Instance.DiamondCollected = 140;
            snake.Load(sketch);
        }
        finally
        {
            // The event is static, so a handler left on it would go on recording in later tests.
            SnakeController.CollectDiamondEvent -= record;
        }

        // Loading the level raises the event too: 120 with no effect, then 10 for each of the two
        // diamonds, then the new total of 140 with the effect count still at 2.
        Assert.Equal(["120/0", "130/1", "140/2", "140/2"], shown);
    }

    [Fact]
    public void A_skip_after_an_earned_ad_wins_the_level_with_sixty()
    {
        using var rig = new ScreenRig();
        rig.EarnEveryAd();
        rig.Host.Step();

        rig.Hud.SkipLevelBtn!.Click();
        // The win screen does not come up within the click itself, so time has to pass before the
        // checks.
        rig.Host.RunSeconds(1.5f);

        Assert.False(rig.Hud.SceneObject.ActiveSelf);
        Assert.True(rig.Win.SceneObject.ActiveSelf);
        Assert.Equal("+60", rig.Win.diamondCollectedTxt!.Text);
        Assert.Equal(GameStatus.Pause, GameStats.Stats);
    }

    [Fact]
    public void A_skip_without_an_ad_leaves_the_hud_as_it_was()
    {
        using var rig = new ScreenRig();
        int clicks = rig.Count(ScreenRig.Click);

        rig.Hud.SkipLevelBtn!.Click();
        // Waits as long as the successful skip does, so a late win would be caught here.
        rig.Host.RunSeconds(1.5f);

        Assert.True(rig.Hud.SceneObject.ActiveSelf);
        Assert.False(rig.Win.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
        // The press itself is still counted once.
        Assert.Equal(clicks + 1, rig.Count(ScreenRig.Click));
    }
}
