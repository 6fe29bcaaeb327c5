using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// Makes room on the play screen for the banner, once, before the screen's first frame: the board
/// area gives up the banner's height at the configured edge (2 top, any other non-zero value
/// bottom), the placeholder strip there takes that height, and the top area's optional parts are
/// hidden as the configuration says. Later changes of the banner show on the next screen.
/// </summary>
public sealed class UIBannerAutoResize : Component
{
    public const int BannerTop = 2;

    [SceneField]
    private bool m_isAutoResize = true;

    [SceneField]
    private UICanvas? m_mainCanvas;

    [SceneField]
    private UIRect? m_boardResizer;

    [SceneField]
    private UIRect? m_topAd;

    [SceneField]
    private UIRect? m_bottomAd;

    [SceneField]
    private SceneObject? m_topSafeArea;

    public bool IsAutoResize
    {
        get => m_isAutoResize;
        set => m_isAutoResize = value;
    }

    /// <summary>The canvas whose scaler turns the banner's pixels into canvas units.</summary>
    public UICanvas? MainCanvas
    {
        get => m_mainCanvas;
        set => m_mainCanvas = value;
    }

    /// <summary>The board area that gives up room.</summary>
    public UIRect? BoardResizer
    {
        get => m_boardResizer;
        set => m_boardResizer = value;
    }

    /// <summary>Placeholder strip of a banner at the top.</summary>
    public UIRect? TopAd
    {
        get => m_topAd;
        set => m_topAd = value;
    }

    /// <summary>Placeholder strip of a banner at the bottom.</summary>
    public UIRect? BottomAd
    {
        get => m_bottomAd;
        set => m_bottomAd = value;
    }

    /// <summary>Filler of the top safe area; may be unset.</summary>
    public SceneObject? TopSafeArea
    {
        get => m_topSafeArea;
        set => m_topSafeArea = value;
    }

    public void ResizeBoard()
    {
        DoResizeBoard(GameManager.Instance.RemoteConfigData.BannerPosition);
        SetupTopOptional();
    }

    /// <summary>Moves the board area's edge at <paramref name="bannerPosition"/> in by the banner's height.</summary>
    public void DoResizeBoard(int bannerPosition)
    {
        if (bannerPosition == 0 || m_mainCanvas is null)
        {
            return;
        }

        float height = AdsManager.Instance.GetBannerHeight() / UIExtensions.GetScaleFactor(m_mainCanvas);
        if (bannerPosition == BannerTop)
        {
            m_topAd?.SetSizeOnAxis(1, height);
            if (m_boardResizer is not null)
            {
                // From where the layout put the edge, so a board inset under the HUD keeps its inset.
                Vec2 max = m_boardResizer.OffsetMax;
                m_boardResizer.OffsetMax = max with { Y = max.Y - height };
            }
        }
        else
        {
            m_bottomAd?.SetSizeOnAxis(1, height);
            if (m_boardResizer is not null)
            {
                Vec2 min = m_boardResizer.OffsetMin;
                m_boardResizer.OffsetMin = min with { Y = min.Y + height };
            }
        }
    }

    public void SetupTopOptional()
    {
        if (!AdsManager.Instance.IsBannerAvailable() && m_topSafeArea is not null)
        {
            m_topSafeArea.SetActive(false);
        }

        if (GameManager.Instance.RemoteConfigData.BannerDisableDisplay && m_topAd is not null)
        {
            m_topAd.SceneObject.SetActive(false);
        }
    }

    protected override void OnFirstFrame()
    {
        if (m_isAutoResize)
        {
            ResizeBoard();
        }
    }
}
