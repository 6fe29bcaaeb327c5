/*
 * Takes a rewarded ad from request through showing to replacement. ShowRewardedVideo stores the
 * caller's two callbacks and marks an outcome as owed; the ad's event handlers and a delayed check
 * then settle it through DeliverOutcome. Two completion flags, cleared at the start of each
 * showing, record whether the reward and the close have arrived. Requests do nothing while an ad
 * is held, so DropRewardedAd has to run before a new one can be made.
 */
using System.Collections;
using Larkspur.Engine;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>
/// The rewarded ad. Every showing ends in exactly one outcome: the reward notice and the close
/// notice may come in either order, so whichever finds the other already in delivers the success,
/// and the check a moment after the close only delivers what is still owed.
/// </summary>
public sealed partial class GoogleMobileAdsController
{
    private const float RewardCheckSeconds = 0.1f;
    private const float ReloadAfterCloseSeconds = 2f;

    private RewardedAd? m_rewardedAd;
    private int m_countRewardedRetry;
    private Action? m_showRewardVideoSuccess;
    private Action? m_showRewardVideoFailed;
    /// <summary>
    /// True from the start of a showing until DeliverOutcome settles it; this is what stops a later
    /// notice from running a second callback.
    /// </summary>
    private bool m_isOutcomeOwed;
    private bool m_isCompletedReward;
    private bool m_isCompletedCloseRewardVideo;

    /// <summary>Rewarded loads that failed in a row.</summary>
    public int RewardedRetryCount => m_countRewardedRetry;

    public override bool IsRewardedVideoLoaded() => m_rewardedAd is { IsLoaded: true };

    public override void ShowRewardedVideo(Action showSuccess, Action showFailed)
    {
        m_isCompletedReward = false;
        m_isCompletedCloseRewardVideo = false;
        m_showRewardVideoSuccess = showSuccess;
        m_showRewardVideoFailed = showFailed;
        m_isOutcomeOwed = true;
        if (m_rewardedAd is null)
        {
            // Callers check first; should one not, it still hears its one outcome.
            DeliverOutcome(false);
            OnRewardedShowFailed?.Invoke(AdError.NotReady);
            return;
        }

        m_rewardedAd.Show();
    }

    private void RequestRewardBasedVideo(float delayRequest) => StartRoutine(IERequestRewardBasedVideo(delayRequest));

    private IEnumerator IERequestRewardBasedVideo(float delayRequest)
    {
        if (delayRequest > 0f)
        {
            yield return new WaitSeconds(delayRequest);
        }

        // Checked after the wait rather than before it, because another request may have filled
        // the field in the meantime.
        if (m_rewardedAd is not null || m_network is null)
        {
            yield break;
        }

        RewardedAd ad = m_network.CreateRewarded(m_rewardVideoID);
        m_rewardedAd = ad;
        ad.Loaded += HandleRewardedLoaded;
        ad.FailedToLoad += HandleRewardedFailedToLoad;
        ad.Opening += HandleRewardedOpening;
        ad.FailedToShow += HandleRewardedFailedToShow;
        ad.UserEarnedReward += HandleUserEarnedReward;
        ad.Closed += HandleRewardedClosed;
        ad.Paid += HandleRewardedPaid;
        ad.Load(GetAdRequest());
        OnRewardedRequest?.Invoke();
    }

    /// <summary>Runs the owed outcome once; false when this showing's outcome was already given.</summary>
    private bool DeliverOutcome(bool success)
    {
        if (!m_isOutcomeOwed)
        {
            return false;
        }

        Action? outcome = success ? m_showRewardVideoSuccess : m_showRewardVideoFailed;
        // The state is cleared before the callback runs: a callback that calls ShowRewardedVideo
        // again stores a new pair, which clearing afterwards would wipe out.
        m_isOutcomeOwed = false;
        m_showRewardVideoSuccess = null;
        m_showRewardVideoFailed = null;
        outcome?.Invoke();
        return true;
    }

    private void DropRewardedAd()
    {
        m_rewardedAd?.Destroy();
        m_rewardedAd = null;
    }

    private void HandleRewardedLoaded()
    {
        m_countRewardedRetry = 0;
        OnRewardedRequestSuccess?.Invoke();
    }

    private void HandleRewardedFailedToLoad(AdError error)
    {
        DropRewardedAd();
        OnRewardedRequestFailed?.Invoke(error.Message);
        m_countRewardedRetry++;
        StartRoutine(IEWaitReloadRewardedAds(GetRetryTime(m_countRewardedRetry)));
    }

    private void HandleRewardedOpening()
    {
        MarkShowing();
        OnRewardedShow?.Invoke();
    }

    private void HandleRewardedFailedToShow(AdError error)
    {
        DropRewardedAd();
        DeliverOutcome(false);
        OnRewardedShowFailed?.Invoke(error.Message);
        RequestRewardBasedVideo(0f);
    }

    private void HandleUserEarnedReward(AdReward reward)
    {
        m_isCompletedReward = true;
        // With the close still to come, only the flag is set; the check that the close starts will
        // read it and deliver the success.
        if (!m_isCompletedCloseRewardVideo)
        {
            return;
        }

        // The close came first: the reward settles the showing now.
        m_isCompletedReward = false;
        // The check started by the close still runs later. It then finds both flags down and
        // nothing owed, so it only drops the shown ad and asks for the next.
        m_isCompletedCloseRewardVideo = false;
        if (DeliverOutcome(true))
        {
            OnRewardedShowFinish?.Invoke();
        }
    }

    private void HandleRewardedClosed()
    {
        m_isCompletedCloseRewardVideo = true;
        StartRoutine(HandleRewardedAd(m_rewardedAd));
        OnRewardedClosed?.Invoke();
        StartRoutine(IEResetShowingAds());
    }

    private IEnumerator HandleRewardedAd(RewardedAd? shown)
    {
        // Counted in real time, so a slowed game clock does not hold up the verdict; a reward
        // notice that follows the close has these 0.1 seconds to arrive.
        yield return new WaitRealSeconds(RewardCheckSeconds);
        bool earned = m_isCompletedCloseRewardVideo && m_isCompletedReward;
        m_isCompletedReward = false;
        m_isCompletedCloseRewardVideo = false;
        if (earned)
        {
            if (DeliverOutcome(true))
            {
                OnRewardedShowFinish?.Invoke();
            }
        }
        else if (DeliverOutcome(false))
        {
            // Reached when the ad closed without a reward in time: the failure callback has run,
            // and the notice carries SKIP instead of an error message from the ad.
            OnRewardedShowFailed?.Invoke(SKIP);
        }

        // Drops only the ad that was shown; if the field was given another one during the wait,
        // that one is kept.
        if (ReferenceEquals(m_rewardedAd, shown))
        {
            DropRewardedAd();
        }

        // Runs whichever way the showing was settled, so the next request comes 0.1 real seconds
        // plus 2 seconds of game time after the close.
        RequestRewardBasedVideo(ReloadAfterCloseSeconds);
    }

    private void HandleRewardedPaid(AdValue value)
    {
        HandleAdPaidEvent(value);
        OnRewardedPaid?.Invoke(value.ValueMicros);
    }

    private IEnumerator IEWaitReloadRewardedAds(float seconds)
    {
        yield return new WaitSeconds(seconds);
        RequestRewardBasedVideo(0f);
    }
}
