/*
 * Plays two levels in a row to check when an ended level may show an interstitial: the first end
 * shows one, the second comes too soon after it. The constructor swaps the static network factory
 * for a simulated network before it builds the rig, and Dispose puts the old factory back.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Quillfen;

namespace Larkspur.Tests.Control;

/// <summary>The level flow's interstitial requests, against the simulated ad network with an interstitial always ready.</summary>
public sealed class LevelFlowAdTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the factory that was set
    /// before the swap.
    /// </summary>
    private readonly Func<EngineHost, AdNetwork> m_previousFactory = GoogleMobileAdsController.NetworkFactory;
    private readonly FlowRig m_rig;
    private AdNetwork? m_network;

    public LevelFlowAdTests()
    {
        GoogleMobileAdsController.NetworkFactory = host => m_network = new AdNetwork(
            host,
            new AdNetworkSettings { InitDelaySeconds = 0, Interstitial = new AdFormatSettings { LatencySeconds = 0.1, FillRate = 1, ShowSeconds = 1 } },
            random: new Random(3));
        m_rig = new FlowRig();
        // At a quarter second per frame the 30 seconds waited for below take 120 frames, and a
        // limit of 20 frames means 5 seconds.
        m_rig.Host.FixedStep = 0.25f;

        // The install rule would spend the first chance; this test is about the pacing after it.
        m_rig.Host.Preferences.SetInt(QFPlayerPrefsDefine.FIRST_TIME_JOINGAME_SHOW_ADS, 1);
        ProfileManager.Instance.IsShowedTut1 = true;
        ProfileManager.Instance.LevelCurrent = 2;
        AdsManager.Instance.SetupConfig(new RemoteConfigDataModel());
    }

    public void Dispose()
    {
        m_rig.Dispose();
        GoogleMobileAdsController.NetworkFactory = m_previousFactory;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ended_level_asks_for_an_interstitial_which_the_pacing_then_holds_back_for_the_next(bool win)
    {
        m_rig.StartAndBuild();
        // Waits for a loaded ad and for the clock to pass 30 seconds, so neither can hold back the
        // first interstitial.
        Assert.True(m_rig.RunUntil(() => Ready && m_rig.Host.Clock.Time >= 30));

        End(win);
        Assert.True(m_rig.RunUntil(() => m_network!.ShowingAd is not null, 20), "no interstitial after the level ended");
        Assert.IsType<InterstitialAd>(m_network!.ShowingAd);
        m_network.CloseShowingAd();
        // The next ad must be loaded again, or its absence later would prove nothing about the
        // pacing.
        Assert.True(m_rig.RunUntil(() => Ready));

        // Right after one closed, with one level played since, the 30-second gap holds.
        m_rig.Flow.ReplayLevel();
        m_rig.RunUntilBuilt();
        End(win);
        m_rig.Host.RunSeconds(2f);
        Assert.Null(m_network.ShowingAd);
        // Two levels have ended but the count is 1, so it started over with the interstitial shown
        // between them.
        Assert.Equal(1, AdsManager.Instance.CountGamePlayAds);
    }

    /// <summary>
    /// Without a current controller the comparison yields false, so waiting on this simply goes on.
    /// </summary>
    private bool Ready => AdsManager.CurrentAdsController?.IsInterstitialAdsLoaded() == true;

    private void End(bool win)
    {
        if (win)
        {
            m_rig.Flow.WinGame(5);
        }
        else
        {
            m_rig.Flow.LoseGame(new Vec2i(1, 0));
        }
    }
}
