/*
 * Runs the whole headless game over a simulated ad network and checks how the ads are set up: what
 * a configuration does to the controller, how consent reaches requests and mediation adapters, and
 * in what order events reach the bus, the log and the files. Most tests call Start on the shared
 * game, which applies a first configuration, then act through the ads manager or the controller
 * and read the network's records or the written files. The last test leaves Start out to see the
 * ads without a configuration.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Larkspur.Tests.Sdk;
using Quillfen;

namespace Larkspur.Tests.Ads;

public sealed class AdsSetupTests : IDisposable
{
    /// <summary>
    /// Building the game puts its network behind the controller's static factory, so it has to
    /// exist before a controller is made.
    /// </summary>
    private readonly AdsGame m_game = new();

    /// <summary>
    /// Puts the static factories back; without it a later test would be handed this game's network.
    /// </summary>
    public void Dispose() => m_game.Dispose();

    private static AdsManager Ads => AdsGame.Ads;

    [Fact]
    public void Later_configurations_update_the_one_controller_and_never_make_another()
    {
        m_game.Start();
        AdsController first = AdsManager.CurrentAdsController!;

        AdsGame.Configure(new RemoteConfigDataModel { BannerPosition = 2, AppOpenEnable = true, ABSegment = "b" });
        // A null configuration in between must not break the chain: the configuration after it
        // decides the position of 1 asserted below.
        Ads.SetupConfig(null);
        AdsGame.Configure(new RemoteConfigDataModel { BannerPosition = 1, AppOpenEnable = true });

        Assert.Same(first, AdsManager.CurrentAdsController);
        Assert.Single(Ads.SceneObject.GetComponents<AdsController>());
        Assert.Equal(1, first.TargetBannerPosition);
        Assert.True(first.IsAppOpenEnable);
        // Start already asked for an interstitial, so a count of 1 shows that reconfiguring does
        // not ask again.
        Assert.Equal(1, m_game.Network.Requests.Count(r => r.Format == AdFormat.Interstitial));
    }

    [Fact]
    public void A_missing_configuration_is_replaced_by_the_defaults()
    {
        m_game.Start();

        // Start has already stored a configuration, so this checks that null puts a default record
        // in its place and does not leave Config null.
        Ads.SetupConfig(null);

        Assert.NotNull(Ads.Config);
        Assert.Equal(new RemoteConfigDataModel().InterstitialFirstTimeShow, Ads.Config!.InterstitialFirstTimeShow);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Consent_is_granted_at_start_so_every_request_asks_for_personalised_ads(int storedConsent)
    {
        // Written before Start so that it is there when consent is set. A stored 0 and a stored 1
        // have to end the same way.
        m_game.Host.Preferences.SetInt(QFPlayerPrefsDefine.USER_ADS_CONSENT, storedConsent);
        m_game.Start(new RemoteConfigDataModel { BannerPosition = 1 });
        // A position of 1 and this call bring a banner request into the list. The formats are
        // compared in the order they were asked for.
        Ads.ShowBanner();
        m_game.RunUntil(() => AdsGame.Controller.IsBannerLoaded() && AdsGame.Controller.IsRewardedVideoLoaded());

        Assert.Equal(
            [AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen, AdFormat.Banner],
            m_game.Network.Requests.Select(r => r.Format));
        // The key marks non-personalised ads, so "0" means personalised ads are allowed.
        Assert.All(m_game.Network.Requests, r => Assert.Equal("0", r.Extras[GoogleMobileAdsController.NonPersonalisedKey]));
        AdConsentRecord consent = m_game.Network.Consent;
        Assert.Equal(10, consent.Entries.Count);
        Assert.Equal("true", consent.Get(MediationConsent.Lumen, "has_user_consent"));
        Assert.Equal("behavioral", consent.Get(MediationConsent.Orchard, "data_use"));
        Assert.Equal("1", consent.Get(MediationConsent.Cobalt, "consent_status"));
    }

    /// <summary>
    /// Refusal is not written alike everywhere: the digit goes from 1 to 0, while Cobalt's status
    /// goes from 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(true, "behavioral", "opt_in", "1", "1")]
    [InlineData(false, "non_behavioral", "opt_out", "0", "2")]
    public void Each_adapter_hears_the_consent_in_its_own_form_and_later_requests_follow_it(
        bool granted, string dataUse, string sale, string digit, string status)
    {
        m_game.Start();

        AdsGame.Controller.UpdateAdsConsent(granted);
        AdsGame.Controller.RequestInterstitialAds();
        // The first interstitial is shown at 30 s on the game clock, as the game's own helper
        // does. With steps of 0.25 s that is exactly 120 frames, so the time is hit without
        // rounding.
        m_game.RunUntilTime(30);
        Assert.True(Ads.ShowInterstitialAds(false));
        m_game.Host.Step();
        m_game.Network.CloseShowingAd();

        AdConsentRecord consent = m_game.Network.Consent;
        Assert.Equal(dataUse, consent.Get(MediationConsent.Orchard, "data_use"));
        Assert.Equal(sale, consent.Get(MediationConsent.Orchard, "data_sale"));
        Assert.Equal(granted ? "true" : "false", consent.Get(MediationConsent.Tidepool, "consent_rules_apply"));
        Assert.Equal(digit, consent.Get(MediationConsent.Tidepool, "consent_string"));
        Assert.Equal(digit, consent.Get(MediationConsent.Juniper, "consent"));
        Assert.Equal(status, consent.Get(MediationConsent.Cobalt, "consent_status"));
        // Looks at the newest request, because the ones made during Start went out while consent
        // was granted.
        Assert.Equal(granted ? "0" : "1", m_game.Network.Requests[^1].Extras[GoogleMobileAdsController.NonPersonalisedKey]);
    }

    [Fact]
    public void Close_notices_set_the_time_stamp_and_post_the_bus_event_before_the_close_is_logged()
    {
        m_game.Start();
        QFGameConfig.Instance.IsDebugMode = true;
        m_game.Host.Log.DeveloperOutput = true;
        var seen = new List<string>();
        // The stamp is read at the moment the close is logged. If it were set after the log line,
        // the text would hold an older value and differ from closedAt below.
        m_game.Host.Log.AddSink(entry =>
        {
            if (entry.Message.EndsWith(TrackingEventName.ADS_INTERSTITIAL_CLOSED + "\n connection - online\n accumulated_count - 0", StringComparison.Ordinal))
            {
                seen.Add($"interstitial closed logged, stamp {Ads.LastInterstitialClosedAt}");
            }
        });
        // Counts the closed events already in the analytics file when the bus event arrives; 0
        // means the post came first. The later count of 1 shows that the event was still written.
        EventDispatcher.Instance.RegisterListener(QFEventID.RewardedAdClosed, _ =>
            seen.Add($"rewarded closed posted, logged {m_game.CountSent(TrackingEventName.ADS_REWARDED_CLOSED)}"));

        float closedAt = m_game.ShowAndCloseFirstInterstitial();
        m_game.EarnReward();

        Assert.Equal([$"interstitial closed logged, stamp {closedAt}", "rewarded closed posted, logged 0"], seen);
        Assert.Equal(1, m_game.CountSent(TrackingEventName.ADS_REWARDED_CLOSED));
        // Rules out a match on a stamp that was never set.
        Assert.True(closedAt >= 30f);
    }

    [Fact]
    public void Every_ad_event_reaches_the_analytics_file_and_every_revenue_report_the_attribution_file_first()
    {
        m_game.Start(new RemoteConfigDataModel { BannerPosition = 1, AppOpenEnable = true });
        GoogleMobileAdsController controller = AdsGame.Controller;
        var reportsAtNotice = new List<int>();
        // Wraps a paid notice to note how many revenue lines exist when it goes out, then passes
        // the value on, so the handler that was there still runs. A notice sent before its report
        // was written would see one line too few, such as 0 for the first.
        Action<double> Counting(Action<double>? notice) => value =>
        {
            reportsAtNotice.Add(RevenueFile.Read(m_game.Cloud.Folder).Count);
            notice?.Invoke(value);
        };
        // The wrappers go on before ShowBanner, so the banner's paid notice is counted too.
        controller.OnInterstitialPaid = Counting(controller.OnInterstitialPaid);
        controller.OnRewardedPaid = Counting(controller.OnRewardedPaid);
        controller.OnBannerPaid = Counting(controller.OnBannerPaid);
        controller.OnAppOpenPaid = Counting(controller.OnAppOpenPaid);
        Ads.ShowBanner();
        m_game.RunUntil(() => controller.IsBannerLoaded() && Ads.IsAppOpenAdsLoaded);
        BannerView banner = m_game.Network.Banners[0];
        banner.Click();
        m_game.ShowAndCloseFirstInterstitial();
        m_game.EarnReward();
        // Losing and regaining the focus is what brings up the app-open ad waited for below.
        m_game.Host.Device.Focus.Report(false);
        m_game.Host.Device.Focus.Report(true);
        m_game.RunUntil(() => m_game.Network.ShowingAd is AppOpenAd);
        m_game.Host.Step();
        m_game.Network.CloseShowingAd();
        m_game.Host.RunSeconds(3f);

        HashSet<string> names = [.. m_game.Sent.Select(e => e.Name)];
        string[] expected =
        [
            "ads_interstitial_request", "ads_interstitial_request_success", "ads_interstitial_show", "ads_interstitial_show_finish",
            "ads_interstitial_closed", "ads_interstitial_paid", "ads_rewarded_request", "ads_rewarded_request_success",
            "ads_rewarded_show_ready", "ads_rewarded_show", "ads_rewarded_show_finish", "ads_rewarded_closed", "ads_rewarded_paid",
            "ads_banner_click", "ads_banner_paid", "ads_appopen_request", "ads_appopen_request_success", "ads_appopen_show",
            "ads_appopen_closed", "ads_appopen_paid",
        ];
        // Except leaves the expected names that were not sent, so a failure lists what is missing.
        // Extra names do not fail here.
        Assert.Empty(expected.Except(names));

        // The analytics file holds only the catalogue's events; revenue has a file of its own.
        Assert.DoesNotContain(names, n => !n.StartsWith("ads_", StringComparison.Ordinal));
        var paid = m_game.Sent.Where(e => e.Name.EndsWith("_paid", StringComparison.Ordinal)).ToList();
        var revenue = RevenueFile.Read(m_game.Cloud.Folder);
        Assert.Equal(paid.Count, revenue.Count);
        Assert.All(revenue, r => Assert.Equal((GoogleMobileAdsController.RevenueSource, "USD"), (r.Source, r.Currency)));
        double[] amounts = [.. paid.Select(e => e.Parameters.Single(p => p.Key == TrackingEventParameterName.REVENUE).Value.GetDouble())];
        Assert.All(amounts, a => Assert.InRange(a, 0.0005, 0.03));
        // Compares the two files pair by pair in order, with a tolerance of a millionth.
        Assert.Equal(amounts, revenue.Select(r => r.Revenue), (a, b) => Math.Abs(a - b) < 1e-6);

        // Each report is written before its paid notice goes out.
        Assert.Equal(Enumerable.Range(1, paid.Count), reportsAtNotice);
    }

    [Fact]
    public void Without_a_configuration_the_ads_answer_as_a_network_with_nothing_loaded()
    {
        int noAd = 0;

        // Runs past the 30 s at which a first interstitial is shown in the other tests, so the
        // refusal below does not come from asking too early.
        m_game.Host.RunSeconds(31f);

        Assert.False(Ads.ShowInterstitialAds(true));
        // With no controller there is nothing to show or hide; the calls just have to return
        // without throwing.
        Ads.ShowBanner();
        Ads.HideBanner();

        Assert.Null(AdsManager.CurrentAdsController);
        Assert.False(Ads.HasVideoRewawrded());
        Assert.Equal(0, Ads.GetBannerHeight());
        m_game.Host.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        // The third callback is the one for no ad. It may arrive a frame later, hence the step
        // before it is counted.
        Ads.ViewRewardedVideo(null, null, () => noAd++, false);
        m_game.Host.Step();
        Assert.Equal(1, noAd);
    }
}
