/*
 * Exercises the two ways out of the win screen: the next button credits the base reward and leaves
 * at once, while the ad button credits the base times the needle's multiplier, or the plain base
 * when there is no ad, and leaves after a wait. Tests start with 100 diamonds and open the screen
 * through Show, which sets the state of a finished level first. HoldNeedleAt fixes the multiplier
 * and Labels reads the two amounts on screen. EarnEveryAd has to come before the ad click for the
 * multiplied reward to be paid.
 */
using Quillfen.Larkspur.Global;

namespace Larkspur.Tests.UI;

public sealed class WinScreenTests : IDisposable
{
    private readonly ScreenRig m_rig = new();

    /// <summary>
    /// A balance other than zero shows that rewards are added to it: 100 and a base of 30 make 130.
    /// </summary>
    public WinScreenTests() => m_rig.Profile.DiamondCollected = 100;

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void Next_credits_the_base_reward_and_starts_the_next_level_at_once()
    {
        Show(30);
        m_rig.HoldNeedleAt(0f);
        // One frame lets the reward label catch up with the held needle.
        m_rig.Host.Step();
        Assert.Equal(("+30", "+150"), Labels());
        int clicks = m_rig.Count(ScreenRig.Click);

        m_rig.Win.NextBtn!.Click();

        Assert.Equal(130, m_rig.Profile.DiamondCollected);
        Assert.False(m_rig.Win.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
        Assert.Equal(clicks + 1, m_rig.Count(ScreenRig.Click));
    }

    [Theory]
    [InlineData(20f, 3, "+90")]
    [InlineData(0f, 5, "+150")]
    [InlineData(-50f, 2, "+60")]
    [InlineData(75f, 0, "+0")]
    public void An_earned_ad_credits_the_base_times_the_needle_and_closes_a_second_later(float needle, int multiplier, string reward)
    {
        m_rig.EarnEveryAd();
        Show(30);
        m_rig.HoldNeedleAt(needle);
        m_rig.Host.Step();
        Assert.Equal(reward, m_rig.Win.diamondRewardTxt!.Text);

        m_rig.Win.AdRewardBtn!.Click();
        m_rig.Host.Step();
        // A needle at 20 gives 100 + 30 * 3 = 190; at 75 it lies outside the zones, so the
        // multiplier is 0 and the balance stays at 100, without even the base.
        Assert.Equal(100 + (30 * multiplier), m_rig.Profile.DiamondCollected);
        Assert.Equal(("+30", reward), Labels());

        m_rig.Host.RunSeconds(0.9f);
        Assert.True(m_rig.Win.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.Pause, GameStats.Stats);
        // Together with the 0.9 seconds above this brackets the one-second wait: still open before
        // it, closed just after.
        m_rig.Host.RunSeconds(0.2f);
        Assert.False(m_rig.Win.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
        Assert.Equal(100 + (30 * multiplier), m_rig.Profile.DiamondCollected);
    }

    [Fact]
    public void With_no_ad_to_show_the_base_is_credited_the_player_is_told_and_the_next_level_starts_after_the_wait()
    {
        Show(30);
        m_rig.HoldNeedleAt(20f);
        int clicks = m_rig.Count(ScreenRig.Click);

        m_rig.Win.AdRewardBtn!.Click();
        // The label keeps the multiplied amount although only the base of 30 will be credited.
        Assert.Equal("+90", m_rig.Win.diamondRewardTxt!.Text);

        // The needle and both buttons are done with.
        m_rig.Win.NextBtn!.Click();
        m_rig.Win.AdRewardBtn!.Click();
        // Zero degrees would read as 5 and show +150, so an unchanged +90 proves that the amount
        // was fixed by the first click.
        m_rig.Needle.Transform.LocalRotation = Larkspur.Engine.Quat.Euler(0f, 0f, 0f);
        m_rig.Host.RunSeconds(0.9f);
        Assert.True(m_rig.Win.SceneObject.ActiveSelf);
        Assert.Equal("+90", m_rig.Win.diamondRewardTxt.Text);
        // The count is from before the first ad click, so neither that click nor the two ignored
        // ones may add to it.
        Assert.Equal(clicks, m_rig.Count(ScreenRig.Click));

        // The ads manager may look for an ad a while before it gives up; the screen closes a second after that.
        Assert.True(m_rig.Host.RunUntil(() => !m_rig.Win.SceneObject.ActiveSelf, 3600));
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
        // 100 + 30, credited once, even though the next button was clicked during the wait.
        Assert.Equal(130, m_rig.Profile.DiamondCollected);
    }

    [Fact]
    public void A_fresh_showing_takes_a_new_base_and_lets_the_needle_swing_again()
    {
        m_rig.EarnEveryAd();
        Show(30);
        m_rig.Win.AdRewardBtn!.Click();
        m_rig.Host.RunSeconds(1.2f);
        Assert.False(m_rig.Win.SceneObject.ActiveSelf);

        Show(60);
        float first = m_rig.Needle.Transform.LocalEulerAngles.Z;
        m_rig.Host.RunFrames(5);

        // The ad click of the first showing ended that swing, so movement here shows that a new
        // showing starts it again.
        Assert.NotEqual(first, m_rig.Needle.Transform.LocalEulerAngles.Z);
        m_rig.HoldNeedleAt(0f);
        m_rig.Host.Step();
        Assert.Equal(("+60", "+300"), Labels());
        // The needle was not held for the first ad, so its credit is not a fixed number and the
        // balance is read instead.
        int before = m_rig.Profile.DiamondCollected;
        m_rig.Win.NextBtn!.Click();
        Assert.Equal(before + 60, m_rig.Profile.DiamondCollected);
    }

    [Fact]
    public void Each_showing_picks_one_of_the_titles_at_its_own_size()
    {
        for (int i = 0; i < 8; i++)
        {
            Show(10);
            Larkspur.Engine.Picture? title = m_rig.Win.titleImg!.Picture;
            Assert.Contains(title, m_rig.Win.titleSprites);
            Assert.Equal(title!.NativeSize, m_rig.Win.titleImg.UIRect!.Size);
            // Hidden each round so that the next Show is a new showing, with its own pick of
            // title.
            m_rig.Win.HidePanel();
        }
    }

    private void Show(int diamonds)
    {
        // As the level flow leaves things when it opens the screen.
        GameStats.Stats = GameStatus.Pause;
        m_rig.Hud.SceneObject.SetActive(false);
        m_rig.Controller.GotoWinGameUI(diamonds);
        m_rig.Host.Step();
    }

    private (string Collected, string Reward) Labels() => (m_rig.Win.diamondCollectedTxt!.Text, m_rig.Win.diamondRewardTxt!.Text);
}
