namespace Quillfen;

/// <summary>Feedback from the rating popup, sent to the cloud as JSON.</summary>
public sealed class RateDataModel
{
    /// <summary>The stars given.</summary>
    public int Star;

    public string ContentReview = string.Empty;

    /// <summary>Local date of the feedback as "yyyyMMdd".</summary>
    public string DateString = string.Empty;
}
