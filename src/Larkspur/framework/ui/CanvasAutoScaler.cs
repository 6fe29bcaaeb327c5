using Larkspur.Engine;

namespace Quillfen;

/// <summary>Picks the canvas's width/height match for tall phones and for wide tablets.</summary>
public sealed class CanvasAutoScaler : Component
{
    // Screens less tall than this (height over width) are treated as tablets.
    private const float TabletRatio = 1.6f;

    [SceneField]
    private bool m_isManualScale;

    [SceneField]
    private float m_scaleTablet = 1f;

    [SceneField]
    private float m_scaleMobile;

    public bool IsManualScale
    {
        get => m_isManualScale;
        set => m_isManualScale = value;
    }

    public float ScaleTablet
    {
        get => m_scaleTablet;
        set => m_scaleTablet = value;
    }

    public float ScaleMobile
    {
        get => m_scaleMobile;
        set => m_scaleMobile = value;
    }

    /// <summary>Sets the match factor of the canvas on this object from the screen's shape.</summary>
    public void DoScale()
    {
        if (GetComponent<UICanvas>() is not { } canvas || Host.Display.ScreenWidth <= 0)
        {
            return;
        }

        float ratio = (float)Host.Display.ScreenHeight / Host.Display.ScreenWidth;
        canvas.MatchWidthOrHeight = ratio < TabletRatio ? m_scaleTablet : m_scaleMobile;
    }

    protected override void OnCreated()
    {
        if (!m_isManualScale)
        {
            DoScale();
        }
    }
}
