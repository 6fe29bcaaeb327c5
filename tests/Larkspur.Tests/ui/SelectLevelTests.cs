/*
 * Checks the level list on a ScreenRig: which buttons it shows, how it reuses them, and what
 * choosing a level or going back does. Most tests set TotalLevel in the profile, open the list
 * through the controller's GotoSelectLevel and hand over to AssertShowsLevels, which compares the
 * visible buttons with 1 to that total. The buttons come from the host's pool, so the tests also
 * watch the pool's count and what happens after it has taken its objects back.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.UI;

public sealed class SelectLevelTests : IDisposable
{
    private readonly ScreenRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    private SelectLevel Levels => m_rig.Levels;

    /// <summary>
    /// Worked out anew on each use, in the order of LevelButtons. A button counts only if its
    /// parents are active too, so a closed list gives none.
    /// </summary>
    private List<LevelButton> Shown => [.. Levels.LevelButtons.Where(b => b.SceneObject.ActiveInHierarchy)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(30)]
    public void The_list_shows_every_level_playable_in_order_under_the_content(int total)
    {
        m_rig.Profile.TotalLevel = total;
        // One unlocked level, while AssertShowsLevels wants every button to be interactable: the
        // list must not lock the others.
        m_rig.Profile.TotalLevelUnlocked = 1;

        m_rig.Controller.GotoSelectLevel(null);

        Assert.True(Levels.SceneObject.ActiveSelf);
        AssertShowsLevels(total);
    }

    [Fact]
    public void Opening_again_with_the_same_count_reuses_every_button()
    {
        m_rig.Profile.TotalLevel = 12;
        m_rig.Controller.GotoSelectLevel(null);
        List<LevelButton> first = [.. Levels.LevelButtons];
        int spawned = m_rig.Host.Pool.Spawned.Count;
        // Hides the list directly, without the wait for a close clip, so it can be opened again at
        // once.
        Levels.HidePanel();

        m_rig.Controller.GotoSelectLevel(null);

        // The same buttons in the same order, and an unchanged pool count below, show that nothing
        // was spawned for the second opening.
        Assert.Equal(first, Levels.LevelButtons);
        Assert.Equal(spawned, m_rig.Host.Pool.Spawned.Count);
        AssertShowsLevels(12);
    }

    [Fact]
    public void A_shorter_list_hides_the_extra_buttons_and_a_longer_one_shows_them_again()
    {
        m_rig.Profile.TotalLevel = 30;
        m_rig.Controller.GotoSelectLevel(null);
        List<LevelButton> all = [.. Levels.LevelButtons];

        m_rig.Profile.TotalLevel = 20;
        m_rig.Controller.GotoSelectLevel(null);
        Assert.Equal(all, Levels.LevelButtons);
        // Buttons 21 to 30 stay in LevelButtons and are only switched off, which is why the later
        // return to 30 finds them again.
        Assert.All(all.Skip(20), b => Assert.False(b.SceneObject.ActiveSelf));
        AssertShowsLevels(20);

        m_rig.Profile.TotalLevel = 30;
        m_rig.Controller.GotoSelectLevel(null);
        Assert.Equal(all, Levels.LevelButtons);
        AssertShowsLevels(30);
    }

    [Fact]
    public void The_list_grows_without_doubling_buttons_after_a_level_start_took_them_back()
    {
        m_rig.Profile.TotalLevel = 5;
        m_rig.Controller.GotoSelectLevel(null);

        // A level start hands every pooled object back, the list's buttons among them.
        m_rig.Host.Pool.ReturnAll();
        m_rig.Profile.TotalLevel = 8;
        m_rig.Controller.GotoSelectLevel(null);

        // The pool may hand out the five returned buttons again. If the list also kept its old
        // entries, one button would stand in it twice and the distinct count would fall short of
        // 8.
        Assert.Equal(8, Levels.LevelButtons.Distinct().Count());
        AssertShowsLevels(8);
    }

    [Fact]
    public void Choosing_a_level_while_a_bonus_is_pending_plays_it_as_a_normal_level()
    {
        m_rig.Profile.TotalLevel = 30;
        m_rig.Profile.LevelCurrent = 4;
        m_rig.Flow.isPlayBonusLevel = true;
        // The pause and the hidden HUD are set up so that the click has something to change.
        // Otherwise the checks for Playing and a visible HUD would hold before it.
        GameStats.Stats = GameStatus.Pause;
        m_rig.Hud.SceneObject.SetActive(false);
        m_rig.Controller.GotoSelectLevel(null);
        m_rig.Host.Step();
        // Taken just before the click, so the sounds of opening the list do not count.
        int clicks = m_rig.Count(ScreenRig.Click);

        Levels.LevelButtons[11].button!.Click();

        Assert.Equal(12, m_rig.Profile.LevelCurrent);
        Assert.False(m_rig.Flow.isPlayBonusLevel);
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
        Assert.True(m_rig.Hud.SceneObject.ActiveSelf);
        Assert.Equal(clicks + 2, m_rig.Count(ScreenRig.Click));
        // The list closes through its clip of 0.25 seconds, so it needs this time before it is
        // hidden.
        m_rig.Host.RunSeconds(0.5f);
        Assert.False(Levels.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Back_on_the_list_shows_the_main_menu_again_and_closes_the_list()
    {
        m_rig.Profile.TotalLevel = 3;
        m_rig.Menu.Active();
        m_rig.Host.Step();

        m_rig.Menu.SelectLevelBtn!.Click();
        Assert.False(m_rig.Menu.SceneObject.ActiveSelf);
        Assert.True(Levels.SceneObject.ActiveSelf);
        AssertShowsLevels(3);
        m_rig.Host.Step();

        Levels.backBtn!.Click();
        Assert.True(m_rig.Menu.SceneObject.ActiveSelf);
        // The menu is back at once, but the list stays active until its close clip has run out, so
        // both are active at this point.
        Assert.True(Levels.SceneObject.ActiveSelf);
        m_rig.Host.RunSeconds(0.5f);
        Assert.False(Levels.SceneObject.ActiveSelf);
        Assert.True(m_rig.Menu.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Expects the shown buttons to be numbered 1 to total without a gap, both in level and in
    /// text, all of them interactable and placed under the content. A total of 0 expects no
    /// buttons, and the remaining checks then pass on an empty list.
    /// </summary>
    private void AssertShowsLevels(int total)
    {
        List<LevelButton> shown = Shown;
        Assert.Equal(Enumerable.Range(1, total), shown.Select(b => b.level));
        Assert.Equal(Enumerable.Range(1, total).Select(n => $"{n}"), shown.Select(b => b.txtLevel!.Text));
        Assert.All(shown, b => Assert.True(b.button!.Interactable));
        Transform content = Levels.contentView!;
        Assert.All(shown, b => Assert.Same(content, b.Transform.Parent));
        // Sibling order under the content must match the list order, because the sorted buttons
        // have to equal the unsorted ones.
        Assert.Equal(shown, shown.OrderBy(b => b.Transform.GetSiblingIndex()));
    }
}
