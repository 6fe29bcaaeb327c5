using System.Collections;
using Larkspur.Engine;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>
/// The ad controller over our simulated ad network. It keeps an interstitial, a rewarded ad and an
/// app-open ad loaded or loading at all times, and a banner once one is wanted; retries failed
/// loads after 2, 4, 8, 16, 32, then 64 seconds of game time; decides each rewarded showing's one
/// outcome; shows app-open ads when the app comes back to the front; and reports every ad's
/// revenue to the attribution service before raising the paid notice. The network answers on
/// the main thread, so the notices are raised there.
/// </summary>
public sealed partial class GoogleMobileAdsController : AdsController
{
    /// <summary>Source name of the revenue reports.</summary>
    public const string RevenueSource = "admob_sdk";

    public const string NonPersonalisedKey = "npa";

    private const float ShowingResetSeconds = 0.2f;
    private const int MaxRetryExponent = 6;

    private bool m_hasUserConsent = true;
    private bool m_isShowingAds;
    private int m_showingGeneration;
    private AdNetwork? m_network;
    private AdRevenueAttribution? m_attribution;

    /// <summary>Makes the network for a host; tests put their own in place.</summary>
    public static Func<EngineHost, AdNetwork> NetworkFactory { get; set; } = AdNetwork.CreateDefault;

    /// <summary>Makes the attribution service; by default it writes its own file in the data folder.</summary>
    public static Func<EngineHost, AdRevenueAttribution> AttributionFactory { get; set; } = AdRevenueAttribution.CreateDefault;

    /// <summary>The network in use; null before <see cref="Initialize(QFAdsSettings, bool, int, bool)"/>.</summary>
    public AdNetwork? Network => m_network;

    /// <summary>A full-screen ad is up, or closed less than 0.2 s of game time ago.</summary>
    public bool IsShowingAds => m_isShowingAds;

    public bool HasUserConsent => m_hasUserConsent;

    /// <summary>Seconds to wait before the next load after <paramref name="retryCount"/> failures in a row.</summary>
    public static float GetRetryTime(int retryCount) => MathF.Pow(2f, Math.Clamp(retryCount, 0, MaxRetryExponent));

    public override void Initialize(QFAdsSettings adsSettings, bool hasUserConsent, int bannerPos, bool appOpenEnable)
    {
        if (m_isInit)
        {
            return;
        }

        m_isInit = true;
        adsSettings ??= new QFAdsSettings();
        m_interstitialAdsID = adsSettings.InterstitialID ?? string.Empty;
        m_rewardVideoID = adsSettings.RewardedID ?? string.Empty;
        m_bannerID = adsSettings.BannerID ?? string.Empty;
        m_appOpenID = adsSettings.AppOpenID ?? string.Empty;
        m_targetBannerPos = bannerPos;
        m_isAppOpenEnable = appOpenEnable;
        InitSDK();
    }

    public override void UpdateAdsConsent(bool hasUserConsent)
    {
        m_hasUserConsent = hasUserConsent;
        if (m_network is not null)
        {
            MediationConsent.Apply(m_network.Consent, hasUserConsent);
        }
    }

    public override void UpdateAppOpenSetting(bool enable) => m_isAppOpenEnable = enable;

    protected override void OnDestroyed()
    {
        if (m_network is not null)
        {
            m_network.AppStateChanged -= OnAppStateChanged;
            m_interstitialAd?.Destroy();
            m_rewardedAd?.Destroy();
            m_bannerView?.Destroy();
            m_appOpenAds?.Destroy();
            m_network.Dispose();
        }

        base.OnDestroyed();
    }

    private void InitSDK()
    {
        // Taken here on the main thread: the network's completion may only enqueue.
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Instance;
        m_network = NetworkFactory(Host);
        m_network.Initialize(() => dispatcher.Enqueue(OnSdkInitialized));
    }

    private void OnSdkInitialized()
    {
        if (!IsAlive || m_network is null)
        {
            return;
        }

        // Granted at start whatever the player chose: the stored choice is not passed on here.
        UpdateAdsConsent(true);
        RequestInterstitialAds();
        RequestRewardBasedVideo(0f);
        InitializeAppOpenAds();
        m_network.AppStateChanged += OnAppStateChanged;
        InitSuccess?.Invoke();
    }

    private AdRequest GetAdRequest() => new AdRequest().AddExtra(NonPersonalisedKey, m_hasUserConsent ? "0" : "1");

    private void HandleAdPaidEvent(AdValue value)
    {
        float amount = value.ValueMicros / 1_000_000f;
        m_attribution ??= AttributionFactory(Host);
        m_attribution.ReportAdRevenue(new AdRevenue(RevenueSource, amount, value.CurrencyCode));
    }

    private void MarkShowing()
    {
        m_isShowingAds = true;
        m_showingGeneration++;
    }

    private IEnumerator IEResetShowingAds()
    {
        int generation = m_showingGeneration;
        yield return new WaitSeconds(ShowingResetSeconds);

        // An ad opened since then keeps the flag for itself.
        if (generation == m_showingGeneration)
        {
            m_isShowingAds = false;
        }
    }
}
