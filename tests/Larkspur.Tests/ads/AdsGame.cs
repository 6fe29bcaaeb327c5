using Larkspur.Engine;
using Larkspur.Sdk;
using Larkspur.Tests.Framework;
using Larkspur.Tests.Sdk;
using Quillfen;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Tests.Ads;

/// <summary>
/// A headless game whose ads run over a simulated network the test holds: analytics ready, the
/// popup layer and the loading overlay placed, and the remote configuration applied as the start-up
/// applies it (which configures the ads). Frames are whole fixed steps, so game-clock times are exact.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    private const int MaxFrames = 20_000;

    private readonly CloudGame m_cloud = new(new CloudBackendSettings());
    private readonly Func<EngineHost, AdRevenueAttribution> m_attribution = GoogleMobileAdsController.AttributionFactory;

    public AdsGame(AdNetworkSettings? settings = null, float fixedStep = 0.25f)
    {
        Host.FixedStep = fixedStep;
        Network = new AdNetwork(Host, settings ?? Quick(), Clock, new Random(1234));
        GoogleMobileAdsController.NetworkFactory = _ => Network;
    }

    public HeadlessHost Host => m_cloud.Host;

    public CloudGame Cloud => m_cloud;

    public SettableTimeSource Clock { get; } = new();

    /// <summary>The network the ads controller gets once the ads are configured.</summary>
    public AdNetwork Network { get; }

    public static AdsManager Ads => AdsManager.Instance;

    public static GoogleMobileAdsController Controller => (GoogleMobileAdsController)AdsManager.CurrentAdsController!;

    public double Now => Host.Clock.Time;

    public List<AnalyticsEvent> Sent => AnalyticsFile.Read(m_cloud.Folder);

    /// <summary>Every format loads after half a second and always fills; countdowns are short.</summary>
    public static AdNetworkSettings Quick(
        double fill = 1, double latency = 0.5, bool rewardAfterClose = false, double? rewardedLatency = null, double? interstitialFill = null) => new()
        {
            InitDelaySeconds = 0,
            RewardAfterClose = rewardAfterClose,
            Interstitial = new AdFormatSettings { LatencySeconds = latency, FillRate = interstitialFill ?? fill, ShowSeconds = 1 },
            Rewarded = new AdFormatSettings { LatencySeconds = rewardedLatency ?? latency, FillRate = fill, ShowSeconds = 2 },
            Banner = new AdFormatSettings { LatencySeconds = latency, FillRate = fill },
            AppOpen = new AdFormatSettings { LatencySeconds = latency, FillRate = fill, ShowSeconds = 1 },
        };

    /// <summary>
    /// Brings the game up until the ad network is ready, then applies <paramref name="config"/> (a
    /// new record when none is given: the test backend serves no remote values, which would read
    /// as zeros and falses).
    /// </summary>
    public void Start(RemoteConfigDataModel? config = null)
    {
        PopUpTemplates.Place();
        LoadingScreenTemplate.Place();
        m_cloud.StartUsable();
        RunUntil(() => FirebaseManager.Instance.IsLoadRemoteSuccess && Ads.IsInitSDKSuccess);
        Configure(config ?? new RemoteConfigDataModel());
    }

    /// <summary>A new remote configuration, applied as a fetched one is.</summary>
    public static void Configure(RemoteConfigDataModel config) => GameManager.Instance.UpdateNewRemoteconfig(config);

    public void RunUntil(Func<bool> condition) => Assert.True(Host.RunUntil(condition, MaxFrames), "the game never got there");

    /// <summary>Steps until the game clock reads <paramref name="seconds"/> (a multiple of the fixed step).</summary>
    public void RunUntilTime(double seconds)
    {
        Assert.True(Now <= seconds + 1e-9, $"the clock is already at {Now}");
        RunUntil(() => Now >= seconds - 1e-9);
    }

    public int CountSent(string eventName) => Sent.Count(e => e.Name == eventName);

    public int CountBus(QFEventID id) => m_cloud.Count(id);

    /// <summary>Shows the first interstitial at 30 s and closes it a frame later; returns when it closed.</summary>
    public float ShowAndCloseFirstInterstitial()
    {
        RunUntil(() => Controller.IsInterstitialAdsLoaded());
        RunUntilTime(30);
        Assert.True(Ads.ShowInterstitialAds(false));
        Host.Step();
        Network.CloseShowingAd();
        return Ads.LastInterstitialClosedAt;
    }

    /// <summary>Watches a loaded rewarded ad to its end; returns when the outcome was delivered.</summary>
    public float EarnReward()
    {
        RunUntil(() => Controller.IsRewardedVideoLoaded());
        bool earned = false;
        Ads.ViewRewardedVideo(() => earned = true, null, null, true);
        Host.Step();
        Network.EndCountdown();
        Network.CloseShowingAd();
        RunUntil(() => earned);
        return Ads.LastRewardedOutcomeAt;
    }

    public void Dispose()
    {
        GoogleMobileAdsController.NetworkFactory = AdNetwork.CreateDefault;
        GoogleMobileAdsController.AttributionFactory = m_attribution;
        m_cloud.Dispose();
    }
}
