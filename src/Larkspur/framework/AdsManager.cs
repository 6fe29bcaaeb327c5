namespace Quillfen;

/// <summary>
/// The one place the game asks for ads. Until the ad network is wired in, it behaves as a
/// manager whose controller never has an ad loaded: interstitials are refused, rewarded requests
/// end in the "no ad available" notice, and banner requests do nothing.
/// </summary>
public sealed class AdsManager : SingletonMono<AdsManager>
{
    public RemoteConfigDataModel? Config { get; private set; }

    /// <summary>Play counter compared with the interstitial pacing; reset when an interstitial shows.</summary>
    public int CountGamePlayAds;

    public void SetupConfig(RemoteConfigDataModel? config) => Config = config;

    /// <summary>True unless the debug switch that skips ads is on.</summary>
    public bool IsAdsAvailable() => !QFGameConfig.Instance.IsSkipAds();

    /// <summary>True when an interstitial was started; never, while no ad can load.</summary>
    public bool ShowInterstitialAds(bool forceShowAds) => false;

    /// <summary>
    /// Runs the rewarded flow. With the skip-ads switch on the reward is granted at once (on the
    /// next main-thread drain); otherwise no ad is ever loaded, so the caller hears only
    /// <paramref name="showAdsFailure"/> and, when asked, the player sees the notice.
    /// </summary>
    public void ViewRewardedVideo(Action? viewAdsSuccess, Action? viewAdsFailure, Action? showAdsFailure, bool showAdsNotAvailable)
    {
        if (QFGameConfig.Instance.IsSkipAds())
        {
            MainThreadDispatcher.Instance.Enqueue(() => viewAdsSuccess?.Invoke());
            return;
        }

        NoAdsToShow(showAdsFailure, showAdsNotAvailable);
    }

    public bool HasVideoRewawrded() => false;

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public int GetBannerHeight() => 0;

    private static void NoAdsToShow(Action? showAdsFailed, bool showAdsNotAvailable)
    {
        showAdsFailed?.Invoke();
        if (showAdsNotAvailable)
        {
            UIPopUpManager.Instance?.CreateNotificationPopUp(ScriptLocalization.FAILED, ScriptLocalization.NoAdsAvailable);
        }
    }
}
