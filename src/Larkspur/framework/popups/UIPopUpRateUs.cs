/*
 * Runs the rating popup as two pages in one object: the star page, then the feedback page for low
 * ratings. The choice made on the first page is held in a field until the feedback is submitted
 * with it. Buttons that finish the popup go through the inherited ClosePopUp, which hides it and
 * logs the close event on top of the button's own event.
 */
using System.Globalization;
using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// Asks for a star rating: four or five stars send the player to the store page, fewer open a
/// page for written feedback, which goes to the cloud.
/// </summary>
public sealed class UIPopUpRateUs : UIPopUp
{
    /// <summary>The stars chosen last; -1 before any.</summary>
    [RuntimeState]
    public int starRate = -1;

    // Above this the player is sent to the store rather than asked for a review.
    private const int FeedbackStarLimit = 3;

    [SceneField]
    private SceneObject? m_objRate;

    [SceneField]
    private SceneObject? m_objFeedback;

    private string m_contentReview = string.Empty;

    /// <summary>The star page.</summary>
    public SceneObject? ObjRate
    {
        get => m_objRate;
        set => m_objRate = value;
    }

    /// <summary>The written-feedback page.</summary>
    public SceneObject? ObjFeedback
    {
        get => m_objFeedback;
        set => m_objFeedback = value;
    }

    public string ContentReview => m_contentReview;

    public void OnButtonStar(int index)
    {
        starRate = index;
        TrackingManager.Instance.LogEvent(TrackingEventName.POPUP_RATE_RATING, starRate.ToString(CultureInfo.InvariantCulture));
        // With the limit at 3, a 4 marks the profile as rated, opens the store and closes; a 3
        // leaves the profile unmarked and swaps pages with the popup still open.
        if (starRate > FeedbackStarLimit)
        {
            ProfileManager.Instance.IsRated = true;
            Host.Device.OpenUrl(GameManager.Instance.RemoteConfigData.URLGame);
            ClosePopUp(true, false);
            return;
        }

        m_objRate?.SetActive(false);
        m_objFeedback?.SetActive(true);
    }

    /// <summary>
    /// Sets the same flag as a store rating, so the profile alone cannot tell the two apart.
    /// </summary>
    public void OnButtonNever()
    {
        ProfileManager.Instance.IsRated = true;
        ClosePopUp(true, false);
    }

    public void OnButtonCancel()
    {
        TrackingManager.Instance.LogEvent(TrackingEventName.POPUP_RATE_CLOSE_REVIEW);
        ClosePopUp(true, false);
    }

    public void OnReviewChanged(string str) => m_contentReview = str ?? string.Empty;

    public void OnButtonSubmit()
    {
        // The popup stays open behind the notice, so the player can still write something; text of
        // spaces only passes this check.
        if (string.IsNullOrEmpty(m_contentReview))
        {
            UIPopUpManager.Instance?.CreateNotificationPopUp(ScriptLocalization.FAILED, ScriptLocalization.WriteYourFeedback);
            return;
        }

        var rate = new RateDataModel
        {
            Star = starRate,
            ContentReview = m_contentReview,
            DateString = LocalDates.Today(ProfileManager.Instance.TimeSource).ToString("yyyyMMdd", CultureInfo.InvariantCulture),
        };
        FirebaseManager.Instance.SendFeedback(ContentJson.Serialize(rate));
        ClosePopUp(true, false);
        UIPopUpManager.Instance?.CreateNotificationPopUp(ScriptLocalization.SUCCESS, ScriptLocalization.ThanksForReview);
        TrackingManager.Instance.LogEvent(TrackingEventName.POPUP_RATE_REVIEW);
    }

    public override void TrackingShowPopup() => TrackingManager.Instance.LogEvent(TrackingEventName.POPUP_RATE_SHOW);

    public override void TrackingClosePopup() => TrackingManager.Instance.LogEvent(TrackingEventName.POPUP_RATE_CLOSE);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // The popup object is reused, so without this reset it would reopen on the feedback page
        // after a low rating.
        m_objRate?.SetActive(true);
        m_objFeedback?.SetActive(false);
    }
}
