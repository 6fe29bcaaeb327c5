namespace Larkspur.Engine;

/// <summary>
/// A viewport that scrolls its <see cref="Content"/> (a direct child, usually with a
/// <see cref="UIGridLayout"/>) by dragging or with the mouse wheel over it, and clips what lies
/// outside it (drawing and pointer). <see cref="ScrollOffset"/> is how far the content's top-left
/// corner has been moved past the viewport's (x to the left, y upwards), kept between zero and
/// <see cref="MaxScrollOffset"/>. A press that turns into a drag (beyond
/// <see cref="UISystem.DragThreshold"/>) scrolls instead of clicking the control under it.
/// </summary>
public sealed class UIScrollList : UIElement
{
    [SceneField]
    private UIRect? m_content;

    [SceneField]
    private bool m_vertical = true;

    [SceneField]
    private bool m_horizontal;

    [SceneField]
    private float m_wheelStep = 80f;

    [SceneField]
    private bool m_clipContent = true;

    public UIRect? Content
    {
        get => m_content;
        set => m_content = value;
    }

    public bool Vertical
    {
        get => m_vertical;
        set => m_vertical = value;
    }

    public bool Horizontal
    {
        get => m_horizontal;
        set => m_horizontal = value;
    }

    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep
    {
        get => m_wheelStep;
        set => m_wheelStep = value;
    }

    public bool ClipContent
    {
        get => m_clipContent;
        set => m_clipContent = value;
    }

    public Vec2 ScrollOffset
    {
        get
        {
            if (!TryGetRects(out Rect view, out Rect content))
            {
                return Vec2.Zero;
            }

            return new Vec2(view.X - content.X, content.Y + content.Height - (view.Y + view.Height));
        }

        set
        {
            if (m_content is null || !TryGetRects(out Rect view, out Rect content))
            {
                return;
            }

            var current = new Vec2(view.X - content.X, content.Y + content.Height - (view.Y + view.Height));
            var max = new Vec2(MathF.Max(0f, content.Width - view.Width), MathF.Max(0f, content.Height - view.Height));
            var wanted = new Vec2(m_horizontal ? Math.Clamp(value.X, 0f, max.X) : current.X, m_vertical ? Math.Clamp(value.Y, 0f, max.Y) : current.Y);
            m_content.AnchoredPosition += new Vec2(current.X - wanted.X, wanted.Y - current.Y);
        }
    }

    /// <summary>How far the content can scroll: its size beyond the viewport's, never negative.</summary>
    public Vec2 MaxScrollOffset
    {
        get
        {
            if (!TryGetRects(out Rect view, out Rect content))
            {
                return Vec2.Zero;
            }

            return new Vec2(MathF.Max(0f, content.Width - view.Width), MathF.Max(0f, content.Height - view.Height));
        }
    }

    internal override bool IsHitTarget => true;

    /// <summary>Scrolls by canvas units (positive y shows what lies further down).</summary>
    public void ScrollBy(Vec2 delta) => ScrollOffset += delta;

    /// <summary>A drag of the pointer by <paramref name="screenDelta"/> pixels: the content follows the finger.</summary>
    internal void Drag(Vec2 screenDelta)
    {
        float scale = UIRect?.ScreenPlacement.UnitScale ?? 1f;
        if (scale <= 0f)
        {
            return;
        }

        Vec2 d = screenDelta / scale;
        ScrollBy(new Vec2(-d.X, d.Y));
    }

    internal void Wheel(Vec2 notches)
    {
        // A plain wheel scrolls a sideways-only list sideways.
        float sideways = m_horizontal && !m_vertical && notches.X == 0f ? -notches.Y : notches.X;
        ScrollBy(new Vec2(sideways * m_wheelStep, -notches.Y * m_wheelStep));
    }

    /// <summary>Keeps the content inside its range after layout changed its size.</summary>
    internal void Clamp() => ScrollOffset = ScrollOffset;

    protected override void OnEnabled() => Host.UI.Register(this);

    protected override void OnDisabled() => Host.UI.Unregister(this);

    private bool TryGetRects(out Rect view, out Rect content)
    {
        UIRect? viewport = UIRect;
        if (viewport is null || m_content is null || m_content.ParentRect != viewport)
        {
            view = content = default;
            return false;
        }

        view = viewport.LocalRect;
        content = m_content.RectInParent();
        return true;
    }
}
