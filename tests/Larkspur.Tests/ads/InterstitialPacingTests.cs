/*
 * Checks when AdsManager.ShowInterstitialAds agrees to show an ad, judged by simulated time,
 * levels played and remote configuration. Tests start an AdsGame, wait until an interstitial has
 * loaded (or failed to load), move the clock to a chosen moment and then ask. The return value,
 * the ad on the simulated network, the play counter and the count of not-ready events are read
 * together, so a refusal by pacing can be told from a refusal for want of an ad.
 */
using Larkspur.Sdk;
using Quillfen;

namespace Larkspur.Tests.Ads;

public sealed class InterstitialPacingTests : IDisposable
{
    /// <summary>
    /// Not readonly, because RestartWith swaps in a game with other network settings; Dispose then
    /// releases whichever game is current.
    /// </summary>
    private AdsGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private static AdsManager Ads => AdsGame.Ads;

    private int NotReady => m_game.CountSent(TrackingEventName.ADS_INTERSTITIAL_SHOW_NOT_READY);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_chance_after_installing_shows_only_when_the_configuration_allows(bool firstUserShows)
    {
        m_game.Start(new RemoteConfigDataModel { IsFirstUserShowInterstitial = firstUserShows });
        m_game.RunUntil(() => AdsGame.Controller.IsInterstitialAdsLoaded());
        // At 30 seconds the opening wait of a run is over, so only the install rule can still
        // refuse.
        m_game.RunUntilTime(30);

        bool first = Ads.ShowInterstitialAds(false);

        Assert.Equal(firstUserShows, first);
        Assert.Equal(firstUserShows, m_game.Network.ShowingAd is InterstitialAd);
        // The preference becomes 1 in both cases: a refused first chance is used up just as a
        // shown one is.
        Assert.Equal(1, m_game.Host.Preferences.GetInt(QFPlayerPrefsDefine.FIRST_TIME_JOINGAME_SHOW_ADS));
        Assert.Equal(0, NotReady);
        if (!firstUserShows)
        {
            // The rule spends only the first chance: the next one is judged by time alone.
            Assert.True(Ads.ShowInterstitialAds(false));
            Assert.IsType<InterstitialAd>(m_game.Network.ShowingAd);
        }
    }

    [Fact]
    public void After_the_first_chance_the_install_rule_is_spent_for_good()
    {
        // Set before Start, so the run begins with the chance already used. The same configuration
        // refuses a fresh install in the test above.
        m_game.Host.Preferences.SetInt(QFPlayerPrefsDefine.FIRST_TIME_JOINGAME_SHOW_ADS, 1);
        m_game.Start(new RemoteConfigDataModel { IsFirstUserShowInterstitial = false });
        m_game.RunUntil(() => AdsGame.Controller.IsInterstitialAdsLoaded());
        m_game.RunUntilTime(30);

        Assert.True(Ads.ShowInterstitialAds(false));
    }

    /// <summary>
    /// At 29.75 seconds a loaded ad is refused, forced or not, and no not-ready event is sent. From
    /// 30 seconds on the answer depends on the ad: shown if loaded, otherwise refused and tracked
    /// once.
    /// </summary>
    [Theory]
    [InlineData(29.75, true, false, false, false)]
    [InlineData(29.75, true, true, false, false)]
    [InlineData(30, true, false, true, false)]
    [InlineData(30, false, false, false, true)]
    [InlineData(30, false, true, false, true)]
    public void The_first_interstitial_of_a_run_waits_30_seconds_even_when_forced(double at, bool loaded, bool force, bool shown, bool trackedNotReady)
    {
        RestartWith(AdsGame.Quick(interstitialFill: loaded ? 1 : 0));
        m_game.Start();
        // With a fill of 0 nothing ever loads, so the wait is for a first retry, which shows that
        // a load has already failed.
        m_game.RunUntil(() => loaded ? AdsGame.Controller.IsInterstitialAdsLoaded() : AdsGame.Controller.InterstitialRetryCount > 0);
        m_game.RunUntilTime(at);
        // A counter above zero makes the reset visible: showing brings it to 0, while a refusal
        // must leave it at 5.
        Ads.CountGamePlayAds = 5;

        bool result = Ads.ShowInterstitialAds(force);

        Assert.Equal(shown, result);
        Assert.Equal(shown, m_game.Network.ShowingAd is InterstitialAd);
        Assert.Equal(trackedNotReady ? 1 : 0, NotReady);
        Assert.Equal(shown ? 0 : 5, Ads.CountGamePlayAds);
    }

    /// <summary>
    /// The gap is 30 seconds from the close: 29.75 is refused, 30 shown. Five seconds is enough
    /// when forced or when 3 of 3 levels were played, but not with 2 of 3. A limit of 0 is met by 0
    /// plays, so one second will do.
    /// </summary>
    [Theory]
    [InlineData(29.75, false, 0, 3, false)]
    [InlineData(30, false, 0, 3, true)]
    [InlineData(5, true, 0, 3, true)]
    [InlineData(5, false, 2, 3, false)]
    [InlineData(5, false, 3, 3, true)]
    [InlineData(1, false, 0, 0, true)]
    public void Later_interstitials_keep_their_gap_after_the_last_one_unless_forced_or_enough_levels_were_played(
        double secondsAfterClose, bool force, int plays, int maxPlays, bool shown)
    {
        m_game.Start(new RemoteConfigDataModel { InterstitialMaxTimePlay = maxPlays });
        float closedAt = m_game.ShowAndCloseFirstInterstitial();
        // The closed ad must be replaced first, or a refusal could come from having nothing
        // loaded.
        m_game.RunUntil(() => AdsGame.Controller.IsInterstitialAdsLoaded());
        m_game.RunUntilTime(closedAt + secondsAfterClose);
        Ads.CountGamePlayAds = plays;

        bool result = Ads.ShowInterstitialAds(force);

        Assert.Equal(shown, result);
        Assert.Equal(shown, m_game.Network.ShowingAd is InterstitialAd);
        Assert.Equal(shown ? 0 : plays, Ads.CountGamePlayAds);
        Assert.Equal(0, NotReady);
    }

    [Theory]
    [InlineData(14.75, false, 3, false)]
    [InlineData(15, false, 3, true)]
    [InlineData(1, true, 3, true)]
    [InlineData(1, false, 0, true)]
    public void Later_interstitials_keep_their_gap_after_the_last_rewarded_outcome(double secondsAfterReward, bool force, int maxPlays, bool shown)
    {
        m_game.Start(new RemoteConfigDataModel { InterstitialMaxTimePlay = maxPlays });
        float closedAt = m_game.ShowAndCloseFirstInterstitial();
        // Thirty seconds after the close the interstitial gap is met, which leaves the 15-second
        // gap after the reward as the only rule that can refuse.
        m_game.RunUntilTime(closedAt + 30);
        float rewardedAt = m_game.EarnReward();
        m_game.RunUntil(() => AdsGame.Controller.IsInterstitialAdsLoaded());
        m_game.RunUntilTime(rewardedAt + secondsAfterReward);

        bool result = Ads.ShowInterstitialAds(force);

        Assert.Equal(shown, result);
        Assert.Equal(0, NotReady);
    }

    [Fact]
    public void New_thresholds_take_effect_at_the_next_decision()
    {
        m_game.Start();
        float closedAt = m_game.ShowAndCloseFirstInterstitial();
        m_game.RunUntil(() => AdsGame.Controller.IsInterstitialAdsLoaded());
        // Both requests fall at this same moment, 10 seconds after the close. Only the threshold
        // changes between them, so the second answer shows that it is read at each decision.
        m_game.RunUntilTime(closedAt + 10);
        Assert.False(Ads.ShowInterstitialAds(false));

        AdsGame.Configure(new RemoteConfigDataModel { InterstitialTimeShow = 10 });

        Assert.True(Ads.ShowInterstitialAds(false));
    }

    private void RestartWith(AdNetworkSettings settings)
    {
        // The old game goes first, because the tests reach the manager and controller through
        // static AdsGame members.
        m_game.Dispose();
        m_game = new AdsGame(settings);
    }
}
