/*
 * Fills the notice slots of a newly made ad controller, so that its load, show, click, close and
 * payment notices become analytics events. Initialize calls the four Register methods once, right
 * after starting the controller. Some handlers also keep manager state: the interstitial close
 * stamps the time that pacing measures from, and the app-open request notices drive the loaded
 * flag. The rewarded show and close are also posted as game events for other listeners.
 */
namespace Quillfen;

/// <summary>
/// The controller's notices as analytics events: each slot gets one handler, replacing any
/// earlier one. The rewarded close, the banner click and the app-open close are handled on the
/// main thread through the dispatcher; the rest where the notice arrives (our network raises
/// every notice on the main thread, so the game clock and the preference store are safe there).
/// </summary>
public sealed partial class AdsManager
{
    /// <summary>
    /// Paid notices carry millionths of a currency unit: 2,500,000 micros is logged as 2.5.
    /// </summary>
    private const double MicrosPerUnit = 1_000_000d;

    /// <summary>
    /// Looked up at each use, so a handler holds no tracking manager of its own.
    /// </summary>
    private static TrackingManager Tracking => TrackingManager.Instance;

    private static void LogAccumulated(string eventName) => Tracking.LogEventAccumulated(eventName, []);

    private static void LogReason(string eventName, string reason) =>
        Tracking.LogEventAccumulated(eventName, [TrackingEventParameterName.REASON, reason]);

    /// <summary>
    /// Logged as a plain event with its own amount, not through the accumulated call that the
    /// request and show notices use.
    /// </summary>
    private static void LogRevenue(string eventName, double micros) =>
        Tracking.LogEvent(eventName, TrackingEventParameterName.REVENUE, micros / MicrosPerUnit);

    private void RegisterInterstitialTracking(AdsController controller)
    {
        controller.OnInterstitialRequest = () => LogAccumulated(TrackingEventName.ADS_INTERSTITIAL_REQUEST);
        controller.OnInterstitialRequestFailed = reason => LogReason(TrackingEventName.ADS_INTERSTITIAL_REQUEST_FAILED, reason);
        controller.OnInterstitialRequestSuccess = () => LogAccumulated(TrackingEventName.ADS_INTERSTITIAL_REQUEST_SUCCESS);
        controller.OnInterstitialShow = () => LogAccumulated(TrackingEventName.ADS_INTERSTITIAL_SHOW);
        controller.OnInterstitialShowFailed = reason => LogReason(TrackingEventName.ADS_INTERSTITIAL_SHOW_FAILED, reason);
        controller.OnInterstitialShowFinish = () => LogAccumulated(TrackingEventName.ADS_INTERSTITIAL_SHOW_FINISH);
        controller.OnInterstitialClick = () => LogAccumulated(TrackingEventName.ADS_INTERSTITIAL_CLICK);
        controller.OnInterstitialClosed = () =>
        {
            // ShowInterstitialAds measures its gap from this moment, so the pacing counts from the
            // close of an ad, not from its start. With a gap of 30, an ad closed at 100 holds back
            // an unforced show until 130, unless enough plays have been counted.
            m_countTimeInterstitialAds = Now;
            LogAccumulated(TrackingEventName.ADS_INTERSTITIAL_CLOSED);
        };
        controller.OnInterstitialPaid = micros => LogRevenue(TrackingEventName.ADS_INTERSTITIAL_PAID, micros);
    }

    private void RegisterRewardedTracking(AdsController controller)
    {
        // Fetched here, while registering, so the close handler only has to enqueue and does not
        // look up the instance on the thread that raised the notice.
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Instance;
        controller.OnRewardedRequest = () => LogAccumulated(TrackingEventName.ADS_REWARDED_REQUEST);
        controller.OnRewardedRequestFailed = reason => LogReason(TrackingEventName.ADS_REWARDED_REQUEST_FAILED, reason);
        controller.OnRewardedRequestSuccess = () => LogAccumulated(TrackingEventName.ADS_REWARDED_REQUEST_SUCCESS);
        controller.OnRewardedShow = () =>
        {
            LogAccumulated(TrackingEventName.ADS_REWARDED_SHOW);
            // Posted directly within the notice, whereas the matching RewardedAdClosed waits in
            // the dispatcher's queue.
            EventDispatcher.Instance.PostEvent(QFEventID.RewardedAdShow);
        };
        controller.OnRewardedShowFailed = reason => LogReason(TrackingEventName.ADS_REWARDED_SHOW_FAILED, reason);
        controller.OnRewardedShowFinish = () => LogAccumulated(TrackingEventName.ADS_REWARDED_SHOW_FINISH);
        // Both steps sit in one queued action, so listeners of RewardedAdClosed run before the
        // close is logged. This is separate from the player's reward, which comes through the
        // actions given to ShowRewardedVideo.
        controller.OnRewardedClosed = () => dispatcher.Enqueue(() =>
        {
            EventDispatcher.Instance.PostEvent(QFEventID.RewardedAdClosed);
            LogAccumulated(TrackingEventName.ADS_REWARDED_CLOSED);
        });
        controller.OnRewardedPaid = micros => LogRevenue(TrackingEventName.ADS_REWARDED_PAID, micros);
    }

    /// <summary>
    /// Static because neither handler touches the manager's state.
    /// </summary>
    private static void RegisterBannerTracking(AdsController controller)
    {
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Instance;
        controller.BannerClicked = () => dispatcher.Enqueue(() => Tracking.LogEvent(TrackingEventName.ADS_BANNER_CLICK));
        controller.OnBannerPaid = micros => LogRevenue(TrackingEventName.ADS_BANNER_PAID, micros);
    }

    private void RegisterAppOpenTracking(AdsController controller)
    {
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Instance;
        controller.OnAppOpenRequest = () =>
        {
            // A new request means no ad is ready yet. The controller requests again right after a
            // close or a failed show, and that request is what clears the flag for the used ad.
            m_isAppOpenAdsLoaded = false;
            LogAccumulated(TrackingEventName.ADS_APPOPEN_REQUEST);
        };
        controller.OnAppOpenRequestFailed = reason =>
        {
            m_isAppOpenAdsLoaded = false;
            LogReason(TrackingEventName.ADS_APPOPEN_REQUEST_FAILED, reason);
        };
        controller.OnAppOpenRequestSuccess = () =>
        {
            // Stays true until the next request or failure. It follows the notices alone; the ad's
            // age is judged by the controller's IsAppOpenAvailable.
            m_isAppOpenAdsLoaded = true;
            LogAccumulated(TrackingEventName.ADS_APPOPEN_REQUEST_SUCCESS);
        };
        controller.OnAppOpenShow = () => LogAccumulated(TrackingEventName.ADS_APPOPEN_SHOW);
        controller.OnAppOpenShowFailed = reason => LogReason(TrackingEventName.ADS_APPOPEN_SHOW_FAILED, reason);
        controller.OnAppOpenClosed = () => dispatcher.Enqueue(() => LogAccumulated(TrackingEventName.ADS_APPOPEN_CLOSED));
        controller.OnAppOpenPaid = micros => LogRevenue(TrackingEventName.ADS_APPOPEN_PAID, micros);
    }
}
