namespace Larkspur.Sdk;

/// <summary>
/// A banner of the simulated network: a strip at the top or bottom of the window, drawn above
/// the game once it has loaded and while it is shown. A view starts shown, as the SDK's do; a
/// tap on the strip is its opening notice. Each load that finds an ad reports paid revenue.
/// </summary>
public sealed class BannerView
{
    private readonly AdNetwork m_network;
    private PendingAdLoad? m_load;
    private SimulatedBannerStrip? m_strip;

    internal AdNetwork Network => m_network;

    internal BannerView(AdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        m_network = network;
        UnitId = unitId ?? string.Empty;
        Size = size;
        Position = position;
    }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    /// <summary>The player tapped the banner.</summary>
    public event Action? Opening;

    public event Action<AdValue>? Paid;

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    /// <summary>Wanted on screen (<see cref="Show"/>, <see cref="Hide"/>).</summary>
    public bool IsVisible { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>The strip is drawn: loaded, shown and not destroyed.</summary>
    public bool IsOnScreen => m_strip is { IsAlive: true, SceneObject.ActiveSelf: true };

    /// <summary>The strip the network draws; null until the first ad loads.</summary>
    public SimulatedBannerStrip? Strip => m_strip;

    /// <summary>The banner's height on this screen, in pixels.</summary>
    public float GetHeightInPixels() => m_network.DpToPixels(Size.HeightDp(m_network.ScreenWidthDp));

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            return;
        }

        CancelLoad();
        m_load = m_network.StartLoad(AdFormat.Banner, UnitId, request, OnLoadFinished);
    }

    public void Show()
    {
        IsVisible = true;
        Refresh();
    }

    public void Hide()
    {
        IsVisible = false;
        Refresh();
    }

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        IsLoaded = false;
        CancelLoad();
        m_strip?.Remove();
        m_strip = null;
        m_network.Forget(this);
    }

    /// <summary>A tap on the strip (or a test's): the opening notice, while the banner is on screen.</summary>
    public void Click()
    {
        if (IsOnScreen)
        {
            Opening?.Invoke();
        }
    }

    private void OnLoadFinished(AdError? error)
    {
        m_load = null;
        if (error is not null)
        {
            FailedToLoad?.Invoke(error);
            return;
        }

        IsLoaded = true;
        Refresh();
        Loaded?.Invoke();
        Paid?.Invoke(m_network.NextPaidValue());
    }

    private void Refresh()
    {
        if (IsDestroyed || !IsLoaded)
        {
            return;
        }

        if (m_strip is not { IsAlive: true })
        {
            m_strip = SimulatedBannerStrip.Create(this, GetHeightInPixels());
        }

        m_strip.SceneObject.SetActive(IsVisible);
    }

    private void CancelLoad()
    {
        if (m_load is not null)
        {
            m_network.CancelLoad(m_load);
            m_load = null;
        }
    }
}
