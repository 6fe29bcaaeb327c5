namespace Larkspur.Sdk;

/// <summary>
/// An interstitial, rewarded or app-open ad of the simulated network. It loads once, after the
/// format's latency, and shows once as a full-screen overlay with a countdown and a close button.
/// Load answers and the close arrive on the main thread as they happen; the opening, impression
/// and paid notices of a show arrive early in the next frame, as an SDK's callbacks would.
/// </summary>
public abstract class FullScreenAd
{
    private PendingAdLoad? m_load;

    private protected FullScreenAd(AdNetwork network, AdFormat format, string unitId)
    {
        Network = network;
        Format = format;
        UnitId = unitId ?? string.Empty;
    }

    public event Action? Opening;

    public event Action? Closed;

    public event Action<AdError>? FailedToShow;

    public event Action? ImpressionRecorded;

    public event Action<AdValue>? Paid;

    public AdFormat Format { get; }

    public string UnitId { get; }

    public FullScreenAdState State { get; private set; }

    /// <summary>Loaded and not yet shown.</summary>
    public bool IsLoaded => State == FullScreenAdState.Loaded;

    public bool IsDestroyed => State == FullScreenAdState.Destroyed;

    /// <summary>The label under the overlay's title.</summary>
    public abstract string KindName { get; }

    internal AdNetwork Network { get; }

    /// <summary>The words of the card, in the app's language.</summary>
    private protected SdkTexts Texts => SdkTexts.For(Network.Host);

    /// <summary>
    /// Puts the ad on screen. A failed show (not loaded, already shown, another ad up, or a failure
    /// the network was told to give) is reported through <see cref="FailedToShow"/>, and the ad
    /// cannot be shown again.
    /// </summary>
    public void Show()
    {
        if (IsDestroyed)
        {
            return;
        }

        AdError? refusal = State != FullScreenAdState.Loaded ? new AdError(AdError.NotReady)
            : Network.ShowingAd is not null ? new AdError(AdError.AnotherAdShowing)
            : Network.TakeShowFailure(Format) is { } message ? new AdError(message)
            : null;
        if (refusal is not null)
        {
            if (State == FullScreenAdState.Loaded)
            {
                State = FullScreenAdState.Used;
            }

            Network.Deliver(this, () => FailedToShow?.Invoke(refusal));
            return;
        }

        State = FullScreenAdState.Showing;
        Network.OpenOverlay(this);
        AdValue value = Network.NextPaidValue();
        Network.Deliver(this, () =>
        {
            Opening?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(value);
        });
    }

    /// <summary>Takes the ad off screen (if it is up) and stops a pending load; it says nothing more.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        bool wasShowing = State == FullScreenAdState.Showing;
        State = FullScreenAdState.Destroyed;
        CancelLoad();
        if (wasShowing)
        {
            Network.CloseOverlay(this);
        }
    }

    /// <summary>The countdown text while <paramref name="secondsLeft"/> whole seconds remain.</summary>
    public virtual string CountdownText(int secondsLeft) => Texts.Format("SDK_AD_ENDS_IN", "Ad ends in {0}", secondsLeft);

    /// <summary>The countdown's place once it has run out.</summary>
    public virtual string FinishedText => Texts.Get("SDK_AD_FINISHED", "Ad finished");

    /// <summary>A line shown while the countdown runs, or null.</summary>
    public virtual string? RunningHint => null;

    /// <summary>The close button or the network's driver closed the ad.</summary>
    internal void Close()
    {
        if (State != FullScreenAdState.Showing)
        {
            return;
        }

        State = FullScreenAdState.Used;
        Network.CloseOverlay(this);
        Closed?.Invoke();
        OnClosed();
    }

    internal virtual void OnCountdownEnded()
    {
    }

    private protected virtual void OnClosed()
    {
    }

    /// <summary>Starts the one load of this ad; <paramref name="finished"/> hears the answer (null on success).</summary>
    private protected bool BeginLoad(AdRequest request, Action<AdError?> finished)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State != FullScreenAdState.New)
        {
            return false;
        }

        State = FullScreenAdState.Loading;
        m_load = Network.StartLoad(Format, UnitId, request, error =>
        {
            m_load = null;
            State = error is null ? FullScreenAdState.Loaded : FullScreenAdState.Used;
            finished(error);
        });
        return true;
    }

    private void CancelLoad()
    {
        if (m_load is not null)
        {
            Network.CancelLoad(m_load);
            m_load = null;
        }
    }
}
