using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The layer between the ads manager and an ad network. Operations do nothing here (predicates
/// false, height 0); a concrete controller overrides them and reports what happened through the
/// public notice slots, each holding one action. Notices may arrive on any thread.
/// </summary>
public abstract class AdsController : Component
{
    /// <summary>Reason of a rewarded ad closed before it earned its reward.</summary>
    public const string SKIP = "skip";

    public Action? InitSuccess;

    public Action? OnInterstitialRequest;
    public Action<string>? OnInterstitialRequestFailed;
    public Action? OnInterstitialRequestSuccess;
    public Action? OnInterstitialShow;
    public Action? OnInterstitialShowFinish;
    public Action<string>? OnInterstitialShowFailed;
    public Action? OnInterstitialClick;
    public Action? OnInterstitialClosed;
    public Action<double>? OnInterstitialPaid;

    public Action? OnRewardedRequest;
    public Action<string>? OnRewardedRequestFailed;
    public Action? OnRewardedRequestSuccess;
    public Action? OnRewardedShow;
    public Action<string>? OnRewardedShowFailed;
    public Action? OnRewardedShowFinish;
    public Action? OnRewardedClick;
    public Action? OnRewardedClosed;
    public Action<double>? OnRewardedPaid;

    public Action? OnBannerShow;
    public Action? BannerClicked;
    public Action<double>? OnBannerPaid;

    public Action? OnAppOpenRequest;
    public Action<string>? OnAppOpenRequestFailed;
    public Action? OnAppOpenRequestSuccess;
    public Action<string>? OnAppOpenShowFailed;
    public Action? OnAppOpenShow;
    public Action? OnAppOpenClosed;
    public Action? OnAppOpenClicked;
    public Action<double>? OnAppOpenPaid;

    protected string m_interstitialAdsID = string.Empty;
    protected string m_rewardVideoID = string.Empty;
    protected string m_bannerID = string.Empty;
    protected string m_appOpenID = string.Empty;
    protected bool m_isAppOpenEnable;

    /// <summary>0 none, 1 bottom, anything else top.</summary>
    protected int m_targetBannerPos;

    /// <summary>Banner height in pixels; 0 until first worked out.</summary>
    protected int m_bannerHeight;

    protected bool m_isInit;

    public bool IsAppOpenEnable => m_isAppOpenEnable;

    public int TargetBannerPosition => m_targetBannerPos;

    public virtual void Initialize(QFAdsSettings adsSettings, bool hasUserConsent, int bannerPos, bool appOpenEnable)
    {
    }

    public virtual void UpdateAdsConsent(bool hasUserConsent)
    {
    }

    public virtual bool IsInterstitialAdsLoaded() => false;

    public virtual void ShowInterstitialAds()
    {
    }

    public virtual void RequestInterstitialAds()
    {
    }

    public virtual bool IsRewardedVideoLoaded() => false;

    /// <summary>Shows the loaded rewarded ad; exactly one of the two actions runs later.</summary>
    public virtual void ShowRewardedVideo(Action showSuccess, Action showFailed)
    {
    }

    public virtual void ChangeAdsSegment(string newABSegment)
    {
    }

    public virtual void UpdateAppOpenSetting(bool enable)
    {
    }

    public virtual void ShowAppOpen()
    {
    }

    public virtual void UpdateBannerOption(int bannerPos)
    {
    }

    public virtual void LoadBanner()
    {
    }

    public virtual bool IsBannerLoaded() => false;

    public virtual void ShowBanner()
    {
    }

    public virtual void HideBanner()
    {
    }

    public virtual int GetBannerHeight() => 0;
}
