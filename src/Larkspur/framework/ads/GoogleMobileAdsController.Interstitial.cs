/*
 * Keeps one interstitial in m_interstitialAd and reacts to its events. RequestInterstitialAds
 * creates and loads an ad only while that field is empty, so the paths that replace an ad clear
 * the field first. A close or a failed show reloads at once, while a failed load waits in a
 * routine for a time that grows with the failure count.
 */
using System.Collections;
using Larkspur.Engine;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>The interstitial: one loaded ahead of need, replaced as soon as it is used up.</summary>
public sealed partial class GoogleMobileAdsController
{
    private InterstitialAd? m_interstitialAd;
    /// <summary>
    /// Raised by each failed load and set back to zero by a successful one; a failed show leaves it
    /// alone.
    /// </summary>
    private int m_countInterstitialRetry;

    /// <summary>Interstitial loads that failed in a row.</summary>
    public int InterstitialRetryCount => m_countInterstitialRetry;

    public override bool IsInterstitialAdsLoaded() => m_interstitialAd is { IsLoaded: true };

    public override void ShowInterstitialAds() => m_interstitialAd?.Show();

    public override void RequestInterstitialAds()
    {
        if (m_interstitialAd is not null || m_network is null)
        {
            return;
        }

        InterstitialAd ad = m_network.CreateInterstitial(m_interstitialAdsID);
        m_interstitialAd = ad;
        // Handlers are attached before Load, so an answer that arrives during the call is not
        // missed.
        ad.Loaded += HandleInterstitialLoaded;
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Opening += HandleInterstitialOpening;
        ad.ImpressionRecorded += HandleInterstitialImpression;
        ad.Closed += HandleInterstitialClosed;
        ad.FailedToShow += HandleInterstitialFailedToShow;
        ad.Paid += HandleInterstitialPaid;
        ad.Load(GetAdRequest());
        OnInterstitialRequest?.Invoke();
    }

    private void ReloadInterstitialAds()
    {
        m_interstitialAd?.Destroy();
        m_interstitialAd = null;
        RequestInterstitialAds();
    }

    private void HandleInterstitialLoaded()
    {
        m_countInterstitialRetry = 0;
        OnInterstitialRequestSuccess?.Invoke();
    }

    private void HandleInterstitialFailedToLoad(AdError error)
    {
        OnInterstitialRequestFailed?.Invoke(error.Message);
        m_interstitialAd?.Destroy();
        m_interstitialAd = null;
        m_countInterstitialRetry++;
        // The count is raised before it is used here, so the first failure waits 2 seconds; the
        // old value would give 2^0 = 1.
        StartRoutine(IEWaitLoadInterstitialAds(GetRetryTime(m_countInterstitialRetry)));
    }

    private void HandleInterstitialOpening()
    {
        MarkShowing();
        OnInterstitialShow?.Invoke();
    }

    private void HandleInterstitialImpression() => OnInterstitialShowFinish?.Invoke();

    private void HandleInterstitialClosed()
    {
        OnInterstitialClosed?.Invoke();
        ReloadInterstitialAds();
        StartRoutine(IEResetShowingAds());
    }

    private void HandleInterstitialFailedToShow(AdError error)
    {
        OnInterstitialShowFailed?.Invoke(error.Message);
        ReloadInterstitialAds();
    }

    private void HandleInterstitialPaid(AdValue value)
    {
        HandleAdPaidEvent(value);
        // Subscribers get the raw micros, while the attribution report gets whole units: 1,500,000
        // here is 1.5 there.
        OnInterstitialPaid?.Invoke(value.ValueMicros);
    }

    private IEnumerator IEWaitLoadInterstitialAds(float seconds)
    {
        yield return new WaitSeconds(seconds);
        ReloadInterstitialAds();
    }
}
