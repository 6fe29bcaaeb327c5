/*
 * Takes an app-open ad through a cycle of load, show, destroy and load again. A return to the
 * foreground is queued to the main thread and leads to ShowAppOpen, which shows the held ad or
 * replaces one that is too old. Dismissal and a failed show both drop the ad and request the next,
 * while a failed load retries after a delay that depends on the failure count. The loading and
 * showing flags keep these paths from overlapping.
 */
using System.Collections;
using Larkspur.Engine;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>
/// The app-open ad: one kept loaded, shown when the app comes back to the front (if switched on
/// and no other full-screen ad has just been up), fresh for four hours after it loaded.
/// </summary>
public sealed partial class GoogleMobileAdsController
{
    /// <summary>
    /// The limit itself counts as too old: an ad loaded at 09:00 can be shown until just before
    /// 13:00.
    /// </summary>
    public static readonly TimeSpan AppOpenFreshness = TimeSpan.FromHours(4);

    private AppOpenAd? m_appOpenAds;
    private DateTimeOffset m_loadTimeAppOpen;
    private bool m_isAppOpenLoading;
    private bool m_isAppOpenShowing;
    private int m_countAppOpenRetry;

    /// <summary>An app-open ad is held and loaded less than four hours ago (by the network's clock).</summary>
    public bool IsAppOpenAvailable =>
        m_appOpenAds is not null && m_network is not null && m_network.Time.UtcNow - m_loadTimeAppOpen < AppOpenFreshness;

    public AppOpenAd? AppOpenAd => m_appOpenAds;

    public int AppOpenRetryCount => m_countAppOpenRetry;

    public override void ShowAppOpen()
    {
        // m_isAppOpenShowing also covers the time between Show and the opening notice, so a second
        // return to the foreground cannot show the same ad twice.
        if (m_appOpenAds is null || m_isShowingAds || m_isAppOpenShowing)
        {
            return;
        }

        if (!IsAppOpenAvailable)
        {
            // Too old to show: a fresh one takes its place for the next return.
            DestroyAppOpen();
            InitializeAppOpenAds();
            return;
        }

        AppOpenAd ad = m_appOpenAds;
        // The flag and the handlers are set before Show, so a notice raised during that call is
        // not missed.
        m_isAppOpenShowing = true;
        ad.Closed += HandleAppOpenDismissed;
        ad.FailedToShow += HandleAppOpenFailedToPresent;
        ad.Opening += HandleAppOpenPresented;
        ad.Paid += HandleAppOpenPaid;
        ad.Show();
    }

    private void InitializeAppOpenAds()
    {
        // Only one load runs at a time; a delayed retry that wakes during another load ends here.
        if (string.IsNullOrEmpty(m_appOpenID) || m_isAppOpenLoading || m_network is null)
        {
            return;
        }

        OnAppOpenRequest?.Invoke();
        AdOrientation orientation = Host.Display.ScreenWidth > Host.Display.ScreenHeight ? AdOrientation.Landscape : AdOrientation.Portrait;
        m_isAppOpenLoading = true;
        m_network.LoadAppOpen(m_appOpenID, orientation, GetAdRequest(), HandleAppOpenAdsLoad);
    }

    private void HandleAppOpenAdsLoad(AppOpenAd? ad, AdError? error)
    {
        m_isAppOpenLoading = false;
        if (ad is null)
        {
            OnAppOpenRequestFailed?.Invoke(error?.Message ?? AdError.NoFill);
            // Raised before the delay is worked out, so the first failure asks for the retry time
            // of 1; a successful load sets it back to 0.
            m_countAppOpenRetry++;
            StartRoutine(IEWaitLoadAppOpen(GetRetryTime(m_countAppOpenRetry)));
            return;
        }

        m_countAppOpenRetry = 0;
        // Releases an ad still held before its reference is overwritten.
        m_appOpenAds?.Destroy();
        m_appOpenAds = ad;
        m_loadTimeAppOpen = m_network!.Time.UtcNow;
        OnAppOpenRequestSuccess?.Invoke();
    }

    private void OnAppStateChanged(AppState state)
    {
        MainThreadDispatcher.Instance.Enqueue(() =>
        {
            // Checked when the queued action runs, since the controller may have been destroyed or
            // the switch turned off in the meantime.
            if (IsAlive && m_isAppOpenEnable && state == AppState.Foreground)
            {
                ShowAppOpen();
            }
        });
    }

    private void DestroyAppOpen()
    {
        m_appOpenAds?.Destroy();
        m_appOpenAds = null;
        // Cleared together with the ad; otherwise ShowAppOpen would refuse the next one.
        m_isAppOpenShowing = false;
    }

    private void HandleAppOpenPresented()
    {
        MarkShowing();
        OnAppOpenShow?.Invoke();
    }

    private void HandleAppOpenDismissed()
    {
        // The close is reported before the next request, so the request notice that follows leaves
        // the manager's loaded flag false.
        OnAppOpenClosed?.Invoke();
        m_isShowingAds = false;
        DestroyAppOpen();
        InitializeAppOpenAds();
    }

    private void HandleAppOpenFailedToPresent(AdError error)
    {
        OnAppOpenShowFailed?.Invoke(error.Message);
        DestroyAppOpen();
        InitializeAppOpenAds();
    }

    private void HandleAppOpenPaid(AdValue value)
    {
        HandleAdPaidEvent(value);
        OnAppOpenPaid?.Invoke(value.ValueMicros);
    }

    private IEnumerator IEWaitLoadAppOpen(float seconds)
    {
        yield return new WaitSeconds(seconds);
        // Goes through the usual entry, so its checks apply again after the wait.
        InitializeAppOpenAds();
    }
}
