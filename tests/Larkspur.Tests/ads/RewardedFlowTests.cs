/*
 * Follows a rewarded request from AdsManager.ViewRewardedVideo to its callback, over a simulated
 * network whose loads, countdown and closing the tests control. The callbacks add a word to
 * m_outcomes, which shows both which outcome came and that it came once. Tracking events, bus
 * events, the loading overlay and the no-ads popup are checked beside it. Outcomes are delivered
 * while the host steps, so the tests run the host on before they expect one.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Quillfen;

namespace Larkspur.Tests.Ads;

public sealed class RewardedFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so the list starts empty and a
    /// comparison with one word also rules out a second callback.
    /// </summary>
    private readonly List<string> m_outcomes = [];
    private AdsGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private static AdsManager Ads => AdsGame.Ads;

    private static UILoadingScreen Loading => UILoadingScreen.Instance;

    /// <summary>
    /// The first flag swaps the order in which the network reports reward and close. The expected
    /// outcome follows the second flag alone, so a close that arrives before its reward must not be
    /// taken for a skip.
    /// </summary>
    [Theory]
    [InlineData(false, true, "success", null)]
    [InlineData(true, true, "success", null)]
    [InlineData(false, false, "failure", AdsController.SKIP)]
    [InlineData(true, false, "failure", AdsController.SKIP)]
    public void Every_showing_ends_in_one_outcome_whichever_notice_comes_first(bool rewardAfterClose, bool watchToTheEnd, string outcome, string? failedReason)
    {
        Restart(AdsGame.Quick(rewardAfterClose: rewardAfterClose));
        m_game.Start();
        m_game.RunUntil(() => AdsGame.Controller.IsRewardedVideoLoaded());

        View();
        m_game.Host.Step();
        Assert.IsType<RewardedAd>(m_game.Network.ShowingAd);
        if (watchToTheEnd)
        {
            m_game.Network.EndCountdown();
        }

        m_game.Network.CloseShowingAd();
        // Leaves time for a reward notice that follows the close, and for any unwanted second
        // outcome to turn up.
        m_game.Host.RunSeconds(1f);

        Assert.Equal([outcome], m_outcomes);
        Assert.Equal(watchToTheEnd ? 1 : 0, m_game.CountSent(TrackingEventName.ADS_REWARDED_SHOW_FINISH));
        // Compares the whole list of reasons: success allows no failed event at all, and a skip
        // allows exactly one.
        Assert.Equal(
            failedReason is null ? [] : [failedReason],
            m_game.Sent.Where(e => e.Name == TrackingEventName.ADS_REWARDED_SHOW_FAILED).Select(e => e.Text(TrackingEventParameterName.REASON)));
        Assert.Equal(1, m_game.CountSent(TrackingEventName.ADS_REWARDED_SHOW_READY));
        Assert.True(Ads.LastRewardedOutcomeAt > 0f);
    }

    [Fact]
    public void The_reward_is_earned_only_when_the_countdown_has_run_its_real_seconds()
    {
        m_game.Start();
        m_game.RunUntil(() => AdsGame.Controller.IsRewardedVideoLoaded());
        // Game time stands still from here on, so the countdown can only finish if it follows real
        // time.
        m_game.Host.Clock.TimeScale = 0f;

        View();
        m_game.Host.RunSeconds(1.75f);
        Assert.False(((RewardedAd)m_game.Network.ShowingAd!).HasEarnedReward);
        // 1.75 + 0.25 makes the full two seconds; the check just before shows that 1.75 is not
        // enough.
        m_game.Host.RunSeconds(0.25f);
        m_game.Network.CloseShowingAd();
        m_game.Host.RunSeconds(0.5f);

        Assert.Equal(["success"], m_outcomes);
    }

    [Fact]
    public void A_closed_showing_is_replaced_two_seconds_later()
    {
        m_game.Start();
        m_game.RunUntil(() => AdsGame.Controller.IsRewardedVideoLoaded());
        View();
        m_game.Host.Step();
        m_game.Network.CloseShowingAd();
        double closedAt = m_game.Host.Clock.RealTime;

        m_game.RunUntil(() => m_outcomes.Count > 0);
        // The first request is the load made at the start, so a count of 2 means the replacement
        // has been asked for.
        m_game.RunUntil(() => RewardedRequests().Count == 2);

        double delay = RewardedRequests()[1].RealTime - closedAt;
        // The request may not come before two seconds. The upper bound adds 0.1, one host step,
        // since time moves in whole steps, and a trace for rounding: with a step of 0.25 that is
        // about 2.35.
        Assert.InRange(delay, 2.0, 2.0 + 0.1 + m_game.Host.FixedStep + 1e-6);
        m_game.RunUntil(() => AdsGame.Controller.IsRewardedVideoLoaded());
    }

    [Fact]
    public void A_failed_show_gives_the_failure_with_the_networks_reason_and_asks_for_a_new_ad_at_once()
    {
        m_game.Start();
        m_game.RunUntil(() => AdsGame.Controller.IsRewardedVideoLoaded());
        m_game.Network.FailNextShow(AdFormat.Rewarded, "display refused");

        View();
        m_game.RunUntil(() => m_outcomes.Count > 0);

        Assert.Equal(["failure"], m_outcomes);
        Assert.Equal("display refused", m_game.Sent.Single(e => e.Name == TrackingEventName.ADS_REWARDED_SHOW_FAILED).Text(TrackingEventParameterName.REASON));
        // The second request is already there when the failure is heard, without the two-second
        // delay that follows a close.
        Assert.Equal(2, RewardedRequests().Count);
        Assert.Null(m_game.Network.ShowingAd);
    }

    /// <summary>
    /// The host steps 0.2 seconds at a time, so steps count the looks. An ad that loads after step
    /// 5 is found in step 6. With null nothing loads, and the wait gives up at step 26, after 5.2
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(5, 6, true)]
    [InlineData(null, 26, false)]
    public void The_wait_behind_the_overlay_looks_every_fifth_of_a_second_until_the_limit(int? loadAfterStep, int endsAtStep, bool shown)
    {
        // The long latency keeps the ad from loading by itself; only CompletePendingLoads can
        // deliver it during the wait.
        Restart(AdsGame.Quick(rewardedLatency: 1000), fixedStep: 0.2f);
        m_game.Start();
        int noAd = 0;

        Ads.ViewRewardedVideo(() => m_outcomes.Add("success"), () => m_outcomes.Add("failure"), () => noAd++, true);
        Assert.True(Loading.IsLoading);
        Assert.Equal(1, m_game.CountBus(QFEventID.AdsStartWaitToShow));

        int steps = 0;
        // The cap turns an overlay that never closes into a failed step count instead of an
        // endless loop.
        while (Loading.IsLoading && steps < 100)
        {
            // A null loadAfterStep equals no step number, so the load is never completed inside
            // the loop.
            if (steps == loadAfterStep)
            {
                m_game.Network.CompletePendingLoads();
            }

            m_game.Host.Step();
            steps++;
        }

        Assert.Equal(endsAtStep, steps);
        Assert.Equal(1, m_game.CountBus(QFEventID.AdsWaitCompleted));
        Assert.Equal(shown, m_game.Network.ShowingAd is RewardedAd);
        Assert.Equal(shown ? 1 : 0, m_game.CountSent(TrackingEventName.ADS_REWARDED_SHOW_READY));
        Assert.Equal(shown ? 0 : 1, m_game.CountSent(TrackingEventName.ADS_REWARDED_SHOW_NOT_READY));
        Assert.Equal(!shown, HasNoAdsPopUp());
        // The popup is up as soon as the wait ends, but the no-ad callback is only expected after
        // one more step.
        m_game.Host.Step();
        Assert.Equal(shown ? 0 : 1, noAd);
        Assert.Empty(m_outcomes);

        // The wait has stopped for good: watching the ad out, or an ad loading late, brings nothing more.
        if (shown)
        {
            m_game.Network.EndCountdown();
            m_game.Network.CloseShowingAd();
        }
        else
        {
            // The ad arrives after the player was told there is none; it must not open by itself.
            m_game.Network.CompletePendingLoads();
        }

        m_game.Host.RunSeconds(10f);
        Assert.Equal(shown ? ["success"] : [], m_outcomes);
        Assert.Equal(shown ? 0 : 1, noAd);
        Assert.Null(m_game.Network.ShowingAd);
        Assert.Equal(1, m_game.CountBus(QFEventID.AdsWaitCompleted));
        Assert.Equal(shown ? 1 : 0, m_game.CountSent(TrackingEventName.ADS_REWARDED_SHOW_READY));
        Assert.Equal(shown ? 0 : 1, m_game.CountSent(TrackingEventName.ADS_REWARDED_SHOW_NOT_READY));
        Assert.False(Loading.IsLoading);
    }

    /// <summary>
    /// Either condition is enough alone: in the first case waiting is allowed but the device is
    /// offline, in the second it is online but RewardedWaitLoad is off.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_network_or_without_waiting_the_player_hears_at_once_that_there_is_no_ad(bool waitForLoad, bool networkUp)
    {
        Restart(AdsGame.Quick(rewardedLatency: 1000));
        m_game.Start(new RemoteConfigDataModel { RewardedWaitLoad = waitForLoad });
        m_game.Host.Device.ReachabilityOverride = networkUp ? NetworkReachability.ViaLocalArea : NetworkReachability.NotReachable;
        int noAd = 0;

        Ads.ViewRewardedVideo(() => m_outcomes.Add("success"), () => m_outcomes.Add("failure"), () => noAd++, true);

        Assert.False(Loading.IsLoading);
        // Checked before the host steps, so the popup has to open within the request itself; the
        // callback is counted after the run below.
        Assert.True(HasNoAdsPopUp());
        Assert.Equal(0, m_game.CountBus(QFEventID.AdsStartWaitToShow));
        m_game.Host.RunSeconds(1f);
        Assert.Equal(1, m_game.CountSent(TrackingEventName.ADS_REWARDED_SHOW_NOT_READY));
        Assert.Equal(0, m_game.CountBus(QFEventID.AdsWaitCompleted));
        Assert.Equal(1, noAd);
        Assert.Empty(m_outcomes);
    }

    [Fact]
    public void A_request_that_does_not_ask_to_tell_the_player_opens_no_popup()
    {
        Restart(AdsGame.Quick(rewardedLatency: 1000));
        m_game.Start(new RemoteConfigDataModel { RewardedWaitLoad = false });

        // All three callbacks are null as well, so the request must also get through with nobody
        // to tell.
        Ads.ViewRewardedVideo(null, null, null, false);

        Assert.False(HasNoAdsPopUp());
        Assert.Equal(1, m_game.CountSent(TrackingEventName.ADS_REWARDED_SHOW_NOT_READY));
    }

    [Fact]
    public void With_ads_skipped_the_reward_comes_on_the_main_thread_and_nothing_is_shown()
    {
        m_game.Start(new RemoteConfigDataModel { BannerPosition = 1 });
        SkipAds();
        m_game.RunUntil(() => AdsGame.Controller.IsRewardedVideoLoaded() && AdsGame.Controller.IsInterstitialAdsLoaded());
        // With both ads loaded and the 30-second opening wait over, only the skip setting can
        // explain the refused interstitial below, which is even forced.
        m_game.RunUntilTime(40);

        Ads.ViewRewardedVideo(() => m_outcomes.Add("success"), () => m_outcomes.Add("failure"), null, true);
        // The reward must not arrive inside the call; it comes with the next step.
        Assert.Empty(m_outcomes);
        m_game.Host.Step();

        Assert.Equal(["success"], m_outcomes);
        // A skipped ad still stamps the outcome time, the moment from which interstitials keep
        // their gap after a reward.
        Assert.Equal((float)m_game.Now, Ads.LastRewardedOutcomeAt);
        Assert.False(Ads.ShowInterstitialAds(true));
        Assert.Equal(0, Ads.GetBannerHeight());
        Ads.ShowBanner();
        Assert.Null(m_game.Network.ShowingAd);
        Assert.Empty(m_game.Network.Banners);
        Assert.False(Ads.IsAdsAvailable());
    }

    /// <summary>
    /// Looks through the open popups for a notification whose title and text both match the
    /// localized strings; a popup without that component fails the pattern and is passed over.
    /// </summary>
    private static bool HasNoAdsPopUp() =>
        UIPopUpManager.Instance!.ListPopUp.Any(p => p.GetComponent<UIPopUpNotification>() is { TxtTitle.Text: var title, TxtDescription.Text: var text }
            && title == ScriptLocalization.FAILED && text == ScriptLocalization.NoAdsAvailable);

    private static void SkipAds()
    {
        QFGameConfig.Instance.IsDebugMode = true;
        QFGameConfig.Instance.DebugConfig = new QFDebugDataModel { IsSkipAds = true };
    }

    private List<AdRequestRecord> RewardedRequests() => [.. m_game.Network.Requests.Where(r => r.Format == AdFormat.Rewarded)];

    /// <summary>
    /// Each callback records a word of its own, so an unexpected no-ad answer also breaks the
    /// comparison of outcomes.
    /// </summary>
    private void View() => Ads.ViewRewardedVideo(() => m_outcomes.Add("success"), () => m_outcomes.Add("failure"), () => m_outcomes.Add("no ad"), true);

    private void Restart(AdNetworkSettings settings, float fixedStep = 0.25f)
    {
        m_game.Dispose();
        m_game = new AdsGame(settings, fixedStep);
    }
}
