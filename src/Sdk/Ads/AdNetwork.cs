using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The simulated ad network: the desktop's stand-in for a mobile ads SDK with mediation. After
/// <see cref="Initialize"/> each load is answered after its format's latency (real time of the
/// host, so tests step through it like play) and finds an ad at the format's fill rate; full-screen
/// ads show as an overlay in the game window, banners as a strip; the window's focus is the
/// app-state notice. Everything happens on the host's main thread.
/// <para>Tests drive it by hand: <see cref="CompletePendingLoads"/> answers every load now,
/// <see cref="FailNextLoad"/> and <see cref="FailNextShow"/> make the next one of a format fail,
/// <see cref="EndCountdown"/> grants the reward of the ad on screen, <see cref="CloseShowingAd"/>
/// presses its close button.</para>
/// </summary>
public sealed class AdNetwork : IDisposable
{
    private const double DueTolerance = 1e-9;

    private readonly EngineHost m_host;
    private readonly Random m_random;
    private readonly List<PendingAdLoad> m_pending = [];
    private readonly List<PendingAdLoad> m_pollScratch = [];
    private readonly RecentList<AdRequestRecord> m_requests = new();
    private readonly List<BannerView> m_banners = [];
    private readonly List<Action> m_initCallbacks = [];
    private readonly Dictionary<AdFormat, Queue<string>> m_loadFailures = [];
    private readonly Dictionary<AdFormat, Queue<string>> m_showFailures = [];
    private SimulatedAdOverlay? m_overlay;
    private double? m_initDue;
    private bool m_pollPosted;
    private bool m_disposed;

    public AdNetwork(EngineHost host, AdNetworkSettings settings, ITimeSource? time = null, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        m_host = host;
        Settings = settings;
        Time = time ?? WallClockTimeSource.Instance;
        m_random = random ?? Random.Shared;
        host.Device.Focus.Changed += OnFocusChanged;
    }

    /// <summary>The app came to the front or went behind (the window gained or lost the focus).</summary>
    public event Action<AppState>? AppStateChanged;

    public EngineHost Host => m_host;

    public AdNetworkSettings Settings { get; }

    /// <summary>The device clock the SDK reads.</summary>
    public ITimeSource Time { get; }

    /// <summary>What the mediated network adapters were told about consent.</summary>
    public AdConsentRecord Consent { get; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>The latest loads asked for, in order.</summary>
    public IReadOnlyList<AdRequestRecord> Requests => m_requests;

    public int PendingLoadCount => m_pending.Count;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? ShowingAd => m_overlay?.Ad;

    public SimulatedAdOverlay? Overlay => m_overlay;

    /// <summary>Banner views made and not destroyed.</summary>
    public IReadOnlyList<BannerView> Banners => m_banners;

    /// <summary>Screen width in density-independent units.</summary>
    public float ScreenWidthDp => m_host.Display.ScreenWidth * 160f / Dpi;

    private float Dpi => m_host.Display.Dpi > 0f ? m_host.Display.Dpi : 160f;

    /// <summary>The network for the host, with the settings file of its content folder and the wall clock.</summary>
    public static AdNetwork CreateDefault(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        string path = Path.Combine(host.Resources.ContentRoot, AdNetworkSettings.FileName);
        return new AdNetwork(host, AdNetworkSettings.Load(path, host.Log));
    }

    /// <summary>Starts the network; <paramref name="onComplete"/> runs once it is ready (at once in a later frame if it already is).</summary>
    public void Initialize(Action? onComplete)
    {
        if (m_disposed)
        {
            return;
        }

        if (onComplete is not null)
        {
            m_initCallbacks.Add(onComplete);
        }

        m_initDue ??= m_host.Clock.RealTime + Settings.InitDelaySeconds;
        SchedulePoll();
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        var view = new BannerView(this, unitId, size, position);
        m_banners.Add(view);
        return view;
    }

    /// <summary>Loads an app-open ad; <paramref name="onLoaded"/> receives the ad, or the error.</summary>
    public void LoadAppOpen(string unitId, AdOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        new AppOpenAd(this, unitId, orientation).Load(request, onLoaded);
    }

    /// <summary>Answers every pending load now, as if its latency had passed.</summary>
    public void CompletePendingLoads()
    {
        foreach (PendingAdLoad load in m_pending.ToArray())
        {
            Complete(load);
        }
    }

    /// <summary>The next load of <paramref name="format"/> to be answered fails with <paramref name="message"/>.</summary>
    public void FailNextLoad(AdFormat format, string message = AdError.NoFill) => Enqueue(m_loadFailures, format, message);

    /// <summary>The next show of <paramref name="format"/> fails with <paramref name="message"/>.</summary>
    public void FailNextShow(AdFormat format, string message = "The ad could not be displayed.") => Enqueue(m_showFailures, format, message);

    /// <summary>The countdown of the ad on screen runs out now: a rewarded ad earns its reward.</summary>
    public void EndCountdown() => m_overlay?.EndCountdown();

    /// <summary>Presses the close button of the ad on screen.</summary>
    public void CloseShowingAd() => ShowingAd?.Close();

    /// <summary>Takes everything off screen and stops answering; the app-state notice ends.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        m_host.Device.Focus.Changed -= OnFocusChanged;
        m_pending.Clear();
        m_initCallbacks.Clear();
        ShowingAd?.Destroy();
        m_overlay?.Remove();
        m_overlay = null;
        foreach (BannerView banner in m_banners.ToArray())
        {
            banner.Destroy();
        }
    }

    internal float DpToPixels(float dp) => dp * Dpi / 160f;

    internal PendingAdLoad StartLoad(AdFormat format, string unitId, AdRequest request, Action<AdError?> finish)
    {
        m_requests.Add(new AdRequestRecord(format, unitId, new Dictionary<string, string>(request.Extras, StringComparer.Ordinal), m_host.Clock.RealTime));
        var load = new PendingAdLoad(format, unitId, Settings.For(format).LatencySeconds, finish);
        if (IsInitialized)
        {
            load.Due = m_host.Clock.RealTime + load.LatencySeconds;
        }

        if (!m_disposed)
        {
            m_pending.Add(load);
            SchedulePoll();
        }

        return load;
    }

    internal void CancelLoad(PendingAdLoad load) => m_pending.Remove(load);

    internal string? TakeShowFailure(AdFormat format) =>
        m_showFailures.TryGetValue(format, out Queue<string>? queue) && queue.TryDequeue(out string? message) ? message : null;

    internal AdValue NextPaidValue() =>
        new(m_random.NextInt64(Settings.MinPaidMicros, Settings.MaxPaidMicros + 1), Settings.CurrencyCode);

    /// <summary>Runs an ad's notice early in the next frame, unless the ad is destroyed by then.</summary>
    internal void Deliver(FullScreenAd ad, Action notice) => m_host.Post(() =>
    {
        if (!m_disposed && !ad.IsDestroyed)
        {
            notice();
        }
    });

    internal void OpenOverlay(FullScreenAd ad)
    {
        m_overlay?.Remove();
        m_overlay = SimulatedAdOverlay.Open(ad, Settings.For(ad.Format).ShowSeconds);
    }

    internal void CloseOverlay(FullScreenAd ad)
    {
        if (m_overlay is not null && ReferenceEquals(m_overlay.Ad, ad))
        {
            m_overlay.Remove();
            m_overlay = null;
        }
    }

    internal void Forget(BannerView view) => m_banners.Remove(view);

    private static void Enqueue(Dictionary<AdFormat, Queue<string>> failures, AdFormat format, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!failures.TryGetValue(format, out Queue<string>? queue))
        {
            failures[format] = queue = new Queue<string>();
        }

        queue.Enqueue(message);
    }

    private void SchedulePoll()
    {
        if (m_pollPosted || m_disposed)
        {
            return;
        }

        m_pollPosted = true;
        m_host.Post(Poll);
    }

    private void Poll()
    {
        m_pollPosted = false;
        if (m_disposed)
        {
            return;
        }

        double now = m_host.Clock.RealTime;
        if (!IsInitialized && m_initDue is { } initDue && now >= initDue - DueTolerance)
        {
            IsInitialized = true;
        }

        if (IsInitialized && m_initCallbacks.Count > 0)
        {
            Action[] callbacks = [.. m_initCallbacks];
            m_initCallbacks.Clear();
            foreach (Action callback in callbacks)
            {
                callback();
            }
        }

        if (!IsInitialized)
        {
            if (m_pending.Count > 0 || m_initDue is not null)
            {
                SchedulePoll();
            }

            return;
        }

        // A load's callback may start or cancel loads, so walk a snapshot.
        m_pollScratch.AddRange(m_pending);
        foreach (PendingAdLoad load in m_pollScratch)
        {
            // Loads asked for while the network was starting wait for it, then take their latency.
            load.Due ??= now + load.LatencySeconds;
            if (now >= load.Due.Value - DueTolerance)
            {
                Complete(load);
            }
        }

        m_pollScratch.Clear();
        if (m_pending.Count > 0)
        {
            SchedulePoll();
        }
    }

    private void Complete(PendingAdLoad load)
    {
        if (!m_pending.Remove(load))
        {
            return;
        }

        load.Finish(Answer(load));
    }

    private AdError? Answer(PendingAdLoad load)
    {
        if (string.IsNullOrWhiteSpace(load.UnitId))
        {
            return new AdError(AdError.InvalidUnit);
        }

        if (m_host.Device.NetworkReachability == NetworkReachability.NotReachable)
        {
            return new AdError(AdError.NoNetwork);
        }

        if (m_loadFailures.TryGetValue(load.Format, out Queue<string>? failures) && failures.TryDequeue(out string? message))
        {
            return new AdError(message);
        }

        return m_random.NextDouble() < Settings.For(load.Format).FillRate ? null : new AdError(AdError.NoFill);
    }

    private void OnFocusChanged(bool hasFocus) => AppStateChanged?.Invoke(hasFocus ? AppState.Foreground : AppState.Background);
}
