using System.Collections;
using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The one place the game asks for ads. It paces interstitials (a first-install rule, a first
/// wait after start, gaps after the last interstitial and the last rewarded ad), runs the rewarded
/// flow (show now, wait behind the loading overlay, or tell the player none is available),
/// forwards banner requests, and turns every notice of the ad controller into an analytics event.
/// The controller is made on the first configuration and kept for the whole run.
/// </summary>
public sealed partial class AdsManager : SingletonMono<AdsManager>
{
    private const float StepTimeWait = 0.2f;

    // Immutable, so one instance serves every wait step.
    private static readonly WaitRealSeconds m_stepWait = new(StepTimeWait);

    private static AdsController? m_currentAdsController;

    /// <summary>Play counter compared with the interstitial pacing; the level flow adds one per finished level, a shown interstitial resets it.</summary>
    public int CountGamePlayAds;

    private bool m_isInit;
    private bool m_isInitSDKSuccess;
    private bool m_isAppOpenAdsLoaded;
    private float m_countTimeInterstitialAds;
    private float m_countTimeRewardedAds;
    private bool m_wasShowAsdFirstTime;
    private RemoteConfigDataModel? m_remoteData;

    /// <summary>The ad controller of the running game; null until the first configuration.</summary>
    public static AdsController? CurrentAdsController => m_currentAdsController is { IsAlive: true } controller ? controller : null;

    /// <summary>The configuration last passed to <see cref="SetupConfig"/>.</summary>
    public RemoteConfigDataModel? Config => m_remoteData;

    public bool IsInitSDKSuccess => m_isInitSDKSuccess;

    public bool IsAppOpenAdsLoaded => m_isAppOpenAdsLoaded;

    /// <summary>Game-clock time the last interstitial closed.</summary>
    public float LastInterstitialClosedAt => m_countTimeInterstitialAds;

    /// <summary>Game-clock time the last rewarded outcome was delivered.</summary>
    public float LastRewardedOutcomeAt => m_countTimeRewardedAds;

    private AdsController? Controller => m_currentAdsController is { IsAlive: true } controller && controller.Host == Host ? controller : null;

    private float Now => (float)Clock.Time;

    /// <summary>Configures on the first call; later calls update the segment, the banner position and the app-open switch.</summary>
    public void SetupConfig(RemoteConfigDataModel? remoteConfigData)
    {
        m_remoteData = remoteConfigData ?? new RemoteConfigDataModel();
        if (Initialize(m_remoteData))
        {
            return;
        }

        if (Controller is { } controller)
        {
            controller.ChangeAdsSegment(m_remoteData.ABSegment);
            controller.UpdateBannerOption(m_remoteData.BannerPosition);
            controller.UpdateAppOpenSetting(m_remoteData.AppOpenEnable);
        }
    }

    /// <summary>Makes and starts the controller; true only on the call that did it.</summary>
    public bool Initialize(RemoteConfigDataModel remoteConfigData)
    {
        if (m_isInit)
        {
            return false;
        }

        m_isInit = true;
        m_remoteData = remoteConfigData ?? new RemoteConfigDataModel();
        AdsController controller = SceneObject.AddComponent<GoogleMobileAdsController>();
        m_currentAdsController = controller;
        bool hasUserConsent = Host.Preferences.GetInt(QFPlayerPrefsDefine.USER_ADS_CONSENT, 1) == 1;
        controller.Initialize(QFAdsSettings.Instance, hasUserConsent, m_remoteData.BannerPosition, m_remoteData.AppOpenEnable);
        controller.InitSuccess += () => m_isInitSDKSuccess = true;
        RegisterInterstitialTracking(controller);
        RegisterRewardedTracking(controller);
        RegisterBannerTracking(controller);
        RegisterAppOpenTracking(controller);
        return true;
    }

    /// <summary>True unless the debug switch that skips ads is on.</summary>
    public bool IsAdsAvailable() => !QFGameConfig.Instance.IsSkipAds();

    /// <summary>Shows an interstitial if the pacing allows and one is loaded; true when the show was started.</summary>
    public bool ShowInterstitialAds(bool forceShowAds)
    {
        if (!IsAdsAvailable())
        {
            return false;
        }

        RemoteConfigDataModel config = CurrentConfig;
        if (Host.Preferences.GetInt(QFPlayerPrefsDefine.FIRST_TIME_JOINGAME_SHOW_ADS) == 0)
        {
            Host.Preferences.SetInt(QFPlayerPrefsDefine.FIRST_TIME_JOINGAME_SHOW_ADS, 1);
            if (!config.IsFirstUserShowInterstitial)
            {
                return false;
            }
        }

        float now = Now;
        AdsController? controller = Controller;
        if (!m_wasShowAsdFirstTime)
        {
            // Forcing does not lift the wait after start.
            if (now - m_countTimeInterstitialAds < config.InterstitialFirstTimeShow)
            {
                return false;
            }

            if (controller?.IsInterstitialAdsLoaded() == true)
            {
                controller.ShowInterstitialAds();
                m_wasShowAsdFirstTime = true;
                CountGamePlayAds = 0;
                return true;
            }
        }
        else
        {
            if (!forceShowAds && CountGamePlayAds < config.InterstitialMaxTimePlay)
            {
                if (now - m_countTimeInterstitialAds < config.InterstitialTimeShow
                    || now - m_countTimeRewardedAds < config.RewardedTimeShow)
                {
                    return false;
                }
            }

            if (controller?.IsInterstitialAdsLoaded() == true)
            {
                CountGamePlayAds = 0;
                controller.ShowInterstitialAds();
                return true;
            }
        }

        LogAccumulated(TrackingEventName.ADS_INTERSTITIAL_SHOW_NOT_READY);
        return false;
    }

    /// <summary>
    /// Runs the rewarded flow. The caller's success or failure action runs on the main thread once
    /// the ad has ended; when no ad can be had, only <paramref name="showAdsFailure"/> runs and, if
    /// asked, the player is told.
    /// </summary>
    public void ViewRewardedVideo(Action? viewAdsSuccess, Action? viewAdsFailure, Action? showAdsFailure, bool showAdsNotAvailable)
    {
        // Taken now, on the main thread: the outcomes may be reported from anywhere.
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Instance;
        Action success = () => dispatcher.Enqueue(() =>
        {
            viewAdsSuccess?.Invoke();
            m_countTimeRewardedAds = Now;
        });
        Action failure = () => dispatcher.Enqueue(() =>
        {
            viewAdsFailure?.Invoke();
            m_countTimeRewardedAds = Now;
        });
        Action noAd = () => dispatcher.Enqueue(() => showAdsFailure?.Invoke());

        if (!IsAdsAvailable())
        {
            success();
            return;
        }

        if (Controller is { } controller && controller.IsRewardedVideoLoaded())
        {
            controller.ShowRewardedVideo(success, failure);
            LogAccumulated(TrackingEventName.ADS_REWARDED_SHOW_READY);
            return;
        }

        if (CurrentConfig.RewardedWaitLoad)
        {
            StartRoutine(WaitToShowRewarded(success, failure, noAd, showAdsNotAvailable));
            return;
        }

        NoAdsToShow(noAd, showAdsNotAvailable);
    }

    public bool HasVideoRewawrded() => Controller?.IsRewardedVideoLoaded() == true;

    /// <summary>True when the app's current configuration places a banner.</summary>
    public bool IsBannerAvailable() => GameManager.Instance.RemoteConfigData.BannerPosition != 0;

    public int GetBannerHeight() => IsAdsAvailable() ? Controller?.GetBannerHeight() ?? 0 : 0;

    public void ShowBanner()
    {
        if (IsAdsAvailable() && IsBannerAvailable())
        {
            Controller?.ShowBanner();
        }
    }

    public void HideBanner() => Controller?.HideBanner();

    public void ShowAppOpenAds() => Controller?.ShowAppOpen();

    protected override void OnDestroyed()
    {
        if (IsRegisteredInstance && m_currentAdsController is { } controller && controller.SceneObject == SceneObject)
        {
            m_currentAdsController = null;
        }

        base.OnDestroyed();
    }

    private RemoteConfigDataModel CurrentConfig => m_remoteData ??= new RemoteConfigDataModel();

    private void NoAdsToShow(Action? showAdsFailed, bool showAdsNotAvailable)
    {
        showAdsFailed?.Invoke();
        LogAccumulated(TrackingEventName.ADS_REWARDED_SHOW_NOT_READY);
        if (showAdsNotAvailable)
        {
            UIPopUpManager.Instance?.CreateNotificationPopUp(ScriptLocalization.FAILED, ScriptLocalization.NoAdsAvailable);
        }
    }

    /// <summary>Waits in steps of 0.2 s of real time for a rewarded ad, behind the loading overlay, up to the configured limit.</summary>
    private IEnumerator WaitToShowRewarded(Action onViewAdsSuccess, Action onViewAdsFailure, Action onShowFailed, bool showAdsNotAvailable)
    {
        if (Host.Device.NetworkReachability == NetworkReachability.NotReachable)
        {
            NoAdsToShow(onShowFailed, showAdsNotAvailable);
            yield break;
        }

        // Counted in steps, not measured: the limit is reached after a fixed number of steps.
        float timeCount = 0f;
        UILoadingScreen.Instance.OnLoadingScreen(true);
        EventDispatcher.Instance.PostEvent(QFEventID.AdsStartWaitToShow);
        while (true)
        {
            timeCount += StepTimeWait;
            yield return m_stepWait;
            if (Controller is { } controller && controller.IsRewardedVideoLoaded())
            {
                controller.ShowRewardedVideo(onViewAdsSuccess, onViewAdsFailure);
                UILoadingScreen.Instance.OffLoadingScreen(false, false);
                EventDispatcher.Instance.PostEvent(QFEventID.AdsWaitCompleted);
                LogAccumulated(TrackingEventName.ADS_REWARDED_SHOW_READY);
                yield break;
            }

            if (timeCount > CurrentConfig.RewardedAdsTimeWaitLoad)
            {
                NoAdsToShow(onShowFailed, showAdsNotAvailable);
                UILoadingScreen.Instance.OffLoadingScreen(false, false);
                EventDispatcher.Instance.PostEvent(QFEventID.AdsWaitCompleted);
                yield break;
            }
        }
    }
}
