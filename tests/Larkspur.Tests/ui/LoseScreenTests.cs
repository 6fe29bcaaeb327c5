/*
 * Checks the buttons and the title of the lose screen. The constructor brings a fresh ScreenRig
 * into the state after a defeat, with the game paused, the HUD hidden and the screen open; xUnit
 * creates the class anew for each test, so each one starts from there. The tests then click replay
 * or skip and read the screen's visibility and the static game status.
 */
using Quillfen.Larkspur.Global;

namespace Larkspur.Tests.UI;

public sealed class LoseScreenTests : IDisposable
{
    private readonly ScreenRig m_rig = new();

    public LoseScreenTests()
    {
        // As the level flow leaves things when it opens the screen.
        GameStats.Stats = GameStatus.Pause;
        m_rig.Hud.SceneObject.SetActive(false);
        m_rig.Lose.Active();
        // One step lets the opened screen start before a test clicks on it.
        m_rig.Host.Step();
    }

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void Replay_hides_the_screen_at_once_and_plays_on()
    {
        int clicks = m_rig.Count(ScreenRig.Click);

        m_rig.Lose.ReplayLevelBtn!.Click();

        // No step is run after the click, so the screen must close within the click itself.
        Assert.False(m_rig.Lose.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
        Assert.Equal(clicks + 1, m_rig.Count(ScreenRig.Click));
    }

    [Fact]
    public void Skip_after_an_earned_ad_plays_on_and_closes_the_screen()
    {
        m_rig.EarnEveryAd();

        m_rig.Lose.SkipLevelBtn!.Click();
        // Unlike replay, skip keeps the screen up until the ad's result arrives with the next
        // step.
        Assert.True(m_rig.Lose.SceneObject.ActiveSelf);
        m_rig.Host.Step();

        Assert.False(m_rig.Lose.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
    }

    [Fact]
    public void Skip_without_an_ad_leaves_the_screen_working()
    {
        m_rig.Lose.SkipLevelBtn!.Click();
        m_rig.Host.RunSeconds(1.5f);
        Assert.True(m_rig.Lose.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.Pause, GameStats.Stats);

        // A failed skip must not lock the buttons: replay still has to work afterwards.
        m_rig.Lose.ReplayLevelBtn!.Click();
        Assert.False(m_rig.Lose.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
    }

    [Fact]
    public void Each_showing_picks_a_title_at_its_own_size()
    {
        Assert.Same(m_rig.Lose.titleSprites[0], m_rig.Lose.titleImg!.Picture);
        // The image takes the size of the chosen sprite, so titles of different sizes are not
        // stretched.
        Assert.Equal(m_rig.Lose.titleSprites[0].NativeSize, m_rig.Lose.titleImg.UIRect!.Size);
    }
}
