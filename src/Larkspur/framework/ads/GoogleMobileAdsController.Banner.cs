using System.Collections;
using Larkspur.Engine;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>
/// The banner: no view until one is wanted or its height is first asked for with a position set;
/// then one view at the target position, kept hidden while showing is not allowed.
/// </summary>
public sealed partial class GoogleMobileAdsController
{
    private const float DpPerInch = 160f;
    private const double TabletDiagonalInches = 6.5;
    private const double TabletMaxRatio = 2;

    private BannerView? m_bannerView;
    private AdSize m_bannerAdSize = AdSize.SmartBanner;
    private int m_currentBannerPos;
    private bool m_isBannerLoaded;
    private bool m_allowBannerShow;
    private bool m_isBannerFailedLoad;
    private int m_countBannerRetry;

    /// <summary>Position of the current banner view (1 bottom, otherwise top); 0 when there is none.</summary>
    public int CurrentBannerPosition => m_currentBannerPos;

    public BannerView? BannerView => m_bannerView;

    public int BannerRetryCount => m_countBannerRetry;

    public override bool IsBannerLoaded() => m_isBannerLoaded;

    public override void LoadBanner()
    {
        if (!m_isInit || m_targetBannerPos == 0)
        {
            return;
        }

        if (m_targetBannerPos == m_currentBannerPos && !m_isBannerFailedLoad)
        {
            return;
        }

        // A view whose load failed goes too: it would otherwise stay behind unseen.
        DestroyBannerView();
        m_currentBannerPos = m_targetBannerPos;
        m_isBannerLoaded = false;
        m_isBannerFailedLoad = false;
        if (m_bannerHeight == 0)
        {
            CalculateBannerHeightDP();
        }

        if (m_network is null)
        {
            return;
        }

        BannerView view = m_network.CreateBanner(m_bannerID, m_bannerAdSize, m_currentBannerPos == 1 ? AdPosition.Bottom : AdPosition.Top);
        m_bannerView = view;
        m_bannerHeight = (int)view.GetHeightInPixels();
        view.FailedToLoad += HandleBannerFailedToLoad;
        view.Loaded += HandleBannerLoaded;
        view.Opening += HandleBannerOpening;
        view.Paid += HandleBannerPaid;
        view.Load(GetAdRequest());
    }

    public override int GetBannerHeight()
    {
        if (m_bannerHeight != 0)
        {
            return m_bannerHeight;
        }

        CalculateBannerHeightDP();

        // Asking for the height with a position set is enough to make the view.
        LoadBanner();
        return m_bannerHeight;
    }

    public override void ShowBanner()
    {
        m_allowBannerShow = true;

        // A view still loading may have been hidden earlier; it shows once it loads.
        m_bannerView?.Show();
        if (!m_isBannerLoaded)
        {
            LoadBanner();
        }
    }

    public override void HideBanner()
    {
        m_allowBannerShow = false;
        m_bannerView?.Hide();
    }

    public override void UpdateBannerOption(int bannerPos)
    {
        if (!m_isInit)
        {
            return;
        }

        m_targetBannerPos = bannerPos;
        bool moved = bannerPos != 0 && bannerPos != m_currentBannerPos && m_isBannerLoaded;

        // With no position the view goes whether or not it has loaded, so it cannot show up later.
        if (moved || (bannerPos == 0 && m_bannerView is not null))
        {
            DestroyBannerView();
            m_isBannerLoaded = false;

            // Forgotten, so the next show makes a view even if the position comes back.
            m_currentBannerPos = 0;
        }
    }

    /// <summary>The screen-based banner height and ad size, used while no view has told its own height.</summary>
    private void CalculateBannerHeightDP()
    {
        float width = Host.Display.ScreenWidth;
        float height = Host.Display.ScreenHeight;
        float dpi = Host.Device.Dpi > 0f ? Host.Device.Dpi : DpPerInch;
        double diagonal = Math.Sqrt(Math.Pow(width / dpi, 2) + Math.Pow(height / dpi, 2));
        double ratio = Math.Max(width, height) / Math.Max(1f, Math.Min(width, height));
        int units = diagonal > TabletDiagonalInches && ratio < TabletMaxRatio ? AdSize.TabletHeight : AdSize.PhoneHeight;
        m_bannerHeight = (int)MathF.Round(dpi * units / DpPerInch, MidpointRounding.AwayFromZero);
        m_bannerAdSize = height >= width ? AdSize.AnchoredAdaptive((int)(width * DpPerInch / dpi)) : AdSize.SmartBanner;
    }

    private void DestroyBannerView()
    {
        m_bannerView?.Destroy();
        m_bannerView = null;
    }

    private void HandleBannerLoaded()
    {
        m_isBannerLoaded = true;
        m_countBannerRetry = 0;
        if (!m_allowBannerShow)
        {
            HideBanner();
        }
    }

    private void HandleBannerFailedToLoad(AdError error)
    {
        m_isBannerFailedLoad = true;
        m_countBannerRetry++;
        StartRoutine(IEWaitLoadBanner(GetRetryTime(m_countBannerRetry)));
    }

    private void HandleBannerOpening() => BannerClicked?.Invoke();

    private void HandleBannerPaid(AdValue value)
    {
        HandleAdPaidEvent(value);
        OnBannerPaid?.Invoke(value.ValueMicros);
    }

    private IEnumerator IEWaitLoadBanner(float seconds)
    {
        yield return new WaitSeconds(seconds);
        LoadBanner();
    }
}
