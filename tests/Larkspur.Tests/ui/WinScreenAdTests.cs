/*
 * Follows a click on the win screen's ad button from the showing of the ad to the credited
 * diamonds and the start of the next level. The constructor puts a capturing factory in place,
 * builds the rig and runs the host until a rewarded ad is ready. The theory then closes the ad
 * with or without its countdown finished, and Dispose puts the earlier factory back.
 */
using Larkspur.Sdk;
using Quillfen;
using Quillfen.Larkspur.Global;

namespace Larkspur.Tests.UI;

/// <summary>The win screen's ad button against the simulated ad network, with a rewarded ad ready.</summary>
public sealed class WinScreenAdTests : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body replaces the static
    /// factory.
    /// </summary>
    private readonly Func<Larkspur.Engine.EngineHost, AdNetwork> m_previousFactory = GoogleMobileAdsController.NetworkFactory;
    private readonly ScreenRig m_rig;
    private AdNetwork? m_network;

    public WinScreenAdTests()
    {
        GoogleMobileAdsController.NetworkFactory = host => m_network = new AdNetwork(
            host,
            new AdNetworkSettings { Rewarded = new AdFormatSettings { FillRate = 1, ShowSeconds = 5 } },
            random: new Random(7));
        m_rig = new ScreenRig();
        m_rig.Profile.DiamondCollected = 100;
        AdsManager.Instance.SetupConfig(new RemoteConfigDataModel());
        Assert.True(m_rig.Host.RunUntil(() =>
        {
            // The network is null until the factory has been called, so early rounds of the wait
            // may find nothing to complete.
            m_network?.CompletePendingLoads();
            return AdsManager.Instance.HasVideoRewawrded();
        }, 600), "no rewarded ad became ready");
    }

    public void Dispose()
    {
        m_rig.Dispose();
        GoogleMobileAdsController.NetworkFactory = m_previousFactory;
    }

    [Theory]
    [InlineData(true, 190)]
    [InlineData(false, 130)]
    public void The_multiplied_reward_is_credited_only_when_earned_else_the_base_and_the_next_level_starts_about_a_second_after_the_ad(bool watchedToTheEnd, int total)
    {
        GameStats.Stats = GameStatus.Pause;
        m_rig.Hud.SceneObject.SetActive(false);
        m_rig.Controller.GotoWinGameUI(30);
        m_rig.Host.Step();
        // At 20 degrees the multiplier is 3, so an earned ad brings 100 + 30 * 3 = 190 and an
        // unearned one 100 + 30 = 130.
        m_rig.HoldNeedleAt(20f);

        m_rig.Win.AdRewardBtn!.Click();
        Assert.NotNull(m_network!.ShowingAd);
        m_rig.Host.RunSeconds(2f);
        Assert.True(m_rig.Win.SceneObject.ActiveSelf);
        if (watchedToTheEnd)
        {
            m_network.EndCountdown();
        }

        // The outcome comes in shortly after the close; the screen waits a second from there.
        m_network.CloseShowingAd();
        m_rig.Host.RunSeconds(0.9f);
        Assert.Equal(total, m_rig.Profile.DiamondCollected);
        Assert.True(m_rig.Win.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.Pause, GameStats.Stats);

        m_rig.Host.RunSeconds(0.6f);
        Assert.False(m_rig.Win.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
        // Compared again after the close, to show that leaving the screen credits nothing further.
        Assert.Equal(total, m_rig.Profile.DiamondCollected);
    }
}
