namespace Larkspur.Engine;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle. <see cref="AnchorMin"/> and
/// <see cref="AnchorMax"/> (fractions of the parent) mark the anchor box: equal anchors pin the
/// rectangle to a point, spread anchors stretch it with the parent. <see cref="SizeDelta"/> is the
/// size added to the anchor box, <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> away
/// from its point in the anchor box. Units are canvas units (reference pixels of the canvas).
/// <para>The parent rectangle is the UIRect of the parent object; an object with a
/// <see cref="UICanvas"/> and no UIRect above it is a canvas and covers the screen. The transform's
/// local scale (x, y) and turn about z apply about the pivot and pass on to the children; its local
/// position is not used: move UI through <see cref="AnchoredPosition"/>.</para>
/// </summary>
public sealed class UIRect : Component, IAnchoredTarget
{
    [SceneField]
    private Vec2 m_anchorMin = new(0.5f, 0.5f);

    [SceneField]
    private Vec2 m_anchorMax = new(0.5f, 0.5f);

    [SceneField]
    private Vec2 m_pivot = new(0.5f, 0.5f);

    [SceneField]
    private Vec2 m_anchoredPosition;

    [SceneField]
    private Vec2 m_sizeDelta = new(100f, 100f);

    public Vec2 AnchorMin
    {
        get => m_anchorMin;
        set => m_anchorMin = value;
    }

    public Vec2 AnchorMax
    {
        get => m_anchorMax;
        set => m_anchorMax = value;
    }

    public Vec2 Pivot
    {
        get => m_pivot;
        set => m_pivot = value;
    }

    public Vec2 AnchoredPosition
    {
        get => m_anchoredPosition;
        set => m_anchoredPosition = value;
    }

    public Vec2 SizeDelta
    {
        get => m_sizeDelta;
        set => m_sizeDelta = value;
    }

    /// <summary>The bottom-left corner's offset from the bottom-left anchor; setting it keeps <see cref="OffsetMax"/>.</summary>
    public Vec2 OffsetMin
    {
        get => m_anchoredPosition - Mul(m_sizeDelta, m_pivot);
        set
        {
            Vec2 max = OffsetMax;
            m_sizeDelta = max - value;
            m_anchoredPosition = value + Mul(m_sizeDelta, m_pivot);
        }
    }

    /// <summary>The top-right corner's offset from the top-right anchor; setting it keeps <see cref="OffsetMin"/>.</summary>
    public Vec2 OffsetMax
    {
        get => m_anchoredPosition + Mul(m_sizeDelta, Vec2.One - m_pivot);
        set
        {
            Vec2 min = OffsetMin;
            m_sizeDelta = value - min;
            m_anchoredPosition = min + Mul(m_sizeDelta, m_pivot);
        }
    }

    /// <summary>The rectangle in its own units, with the pivot at (0, 0).</summary>
    public Rect LocalRect
    {
        get
        {
            Resolve(out _, out Rect local);
            return local;
        }
    }

    public Vec2 Size => LocalRect.Size;

    /// <summary>The UIRect this one is placed in; null for a canvas or a rectangle placed on the bare screen.</summary>
    public UIRect? ParentRect => Transform.Parent?.SceneObject.GetComponent<UIRect>();

    /// <summary>The canvas at the root of this rectangle's UI, if any.</summary>
    public UICanvas? Canvas
    {
        get
        {
            UIRect r = this;
            while (r.ParentRect is { } parent)
            {
                r = parent;
            }

            return r.GetComponent<UICanvas>();
        }
    }

    public UIPlacement ScreenPlacement
    {
        get
        {
            Resolve(out UIMatrix m, out Rect local);
            float scaleX = MathF.Sqrt((m.A * m.A) + (m.B * m.B));
            float scaleY = MathF.Sqrt((m.C * m.C) + (m.D * m.D));
            float rotation = m.B == 0f && m.A >= 0f ? 0f : MathF.Atan2(m.B, m.A) * (180f / MathF.PI);
            return new UIPlacement(m.Apply(Vec2.Zero), new Vec2(local.Width * scaleX, local.Height * scaleY), m_pivot, rotation, scaleX, Bounds(m, local));
        }
    }

    /// <summary>The axis-aligned screen rectangle around this one, in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolve(out UIMatrix m, out Rect local);
            return Bounds(m, local);
        }
    }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public UIRect Place(Vec2 anchorMin, Vec2 anchorMax, Vec2 pivot, Vec2 anchoredPosition, Vec2 sizeDelta)
    {
        m_anchorMin = anchorMin;
        m_anchorMax = anchorMax;
        m_pivot = pivot;
        m_anchoredPosition = anchoredPosition;
        m_sizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by the given edge distances.</summary>
    public UIRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        m_anchorMin = Vec2.Zero;
        m_anchorMax = Vec2.One;
        OffsetMin = new Vec2(left, bottom);
        OffsetMax = new Vec2(-right, -top);
        return this;
    }

    /// <summary>Changes <see cref="SizeDelta"/> so the rectangle has <paramref name="size"/> with its current anchors.</summary>
    public void SetSize(Vec2 size)
    {
        Vec2 anchorBox = AnchorBoxSize();
        m_sizeDelta = size - anchorBox;
    }

    /// <summary>Changes one axis of <see cref="SizeDelta"/> (0 = width, 1 = height) so the rectangle has that size.</summary>
    public void SetSizeOnAxis(int axis, float size)
    {
        Vec2 anchorBox = AnchorBoxSize();
        m_sizeDelta = axis == 0 ? m_sizeDelta with { X = size - anchorBox.X } : m_sizeDelta with { Y = size - anchorBox.Y };
    }

    /// <summary>True when the screen point lies on this rectangle (turns and scales included).</summary>
    public bool ContainsScreenPoint(Vec2 screenPoint)
    {
        Resolve(out UIMatrix m, out Rect local);
        return m.TryInverseApply(screenPoint, out Vec2 p) && local.Contains(p);
    }

    /// <summary>A screen point in this rectangle's own units (pivot at (0, 0)); false when it is squashed flat.</summary>
    public bool TryScreenToLocal(Vec2 screenPoint, out Vec2 local)
    {
        Resolve(out UIMatrix m, out _);
        return m.TryInverseApply(screenPoint, out local);
    }

    /// <summary>The four screen corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vec2> corners)
    {
        Resolve(out UIMatrix m, out Rect r);
        corners[0] = m.Apply(r.Min);
        corners[1] = m.Apply(new Vec2(r.X, r.Y + r.Height));
        corners[2] = m.Apply(r.Max);
        corners[3] = m.Apply(new Vec2(r.X + r.Width, r.Y));
    }

    /// <summary>A new child object with a UIRect of its own.</summary>
    public UIRect AddChild(string name) => new SceneObject(name, Transform).AddComponent<UIRect>();

    /// <summary>
    /// This rectangle's map into screen pixels (its pivot at its local origin) and its own rectangle.
    /// Computed through the parents on every call: UI hierarchies are shallow and change mid-frame.
    /// </summary>
    internal void Resolve(out UIMatrix toScreen, out Rect local)
    {
        UIRect? parent = ParentRect;
        if (parent is null)
        {
            ResolveRoot(out toScreen, out local);
            return;
        }

        parent.Resolve(out UIMatrix parentToScreen, out Rect parentRect);
        PlaceIn(parentRect, out Vec2 pivotInParent, out local);
        toScreen = UIMatrix.Combine(parentToScreen, UIMatrix.Place(pivotInParent, TurnDegrees(), ScaleXY()));
    }

    /// <summary>The rectangle in its parent's units (the parent's pivot at (0, 0)), ignoring turn and scale.</summary>
    internal Rect RectInParent()
    {
        UIRect? parent = ParentRect;
        if (parent is null)
        {
            return LocalRect;
        }

        PlaceIn(parent.LocalRect, out Vec2 pivotInParent, out Rect local);
        return new Rect(pivotInParent.X + local.X, pivotInParent.Y + local.Y, local.Width, local.Height);
    }

    private static Vec2 Mul(Vec2 a, Vec2 b) => new(a.X * b.X, a.Y * b.Y);

    private static Rect Bounds(in UIMatrix m, Rect r)
    {
        Vec2 a = m.Apply(r.Min), b = m.Apply(new Vec2(r.X, r.Y + r.Height)), c = m.Apply(r.Max), d = m.Apply(new Vec2(r.X + r.Width, r.Y));
        var min = new Vec2(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var max = new Vec2(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return Rect.FromMinMax(min, max);
    }

    private void ResolveRoot(out UIMatrix toScreen, out Rect local)
    {
        DisplaySettings display = Host.Display;
        var screen = new Vec2(display.ScreenWidth, display.ScreenHeight);
        UICanvas? canvas = GetComponent<UICanvas>();
        if (canvas is not null)
        {
            // A canvas covers the screen whatever its own anchors say.
            float scale = canvas.ScaleFactor;
            Vec2 size = screen / scale;
            local = new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
            toScreen = UIMatrix.Place(Mul(m_pivot, screen), 0f, new Vec2(scale, scale));
            return;
        }

        var screenRect = new Rect(0f, 0f, screen.X, screen.Y);
        PlaceIn(screenRect, out Vec2 pivotOnScreen, out local);
        toScreen = UIMatrix.Place(pivotOnScreen, TurnDegrees(), ScaleXY());
    }

    private void PlaceIn(Rect parent, out Vec2 pivotInParent, out Rect local)
    {
        Vec2 anchorLow = parent.Min + Mul(m_anchorMin, parent.Size);
        Vec2 anchorHigh = parent.Min + Mul(m_anchorMax, parent.Size);
        Vec2 size = anchorHigh - anchorLow + m_sizeDelta;
        pivotInParent = anchorLow + Mul(anchorHigh - anchorLow, m_pivot) + m_anchoredPosition;
        local = new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
    }

    private Vec2 AnchorBoxSize()
    {
        Vec2 parentSize;
        if (ParentRect is { } parent)
        {
            parentSize = parent.LocalRect.Size;
        }
        else
        {
            parentSize = new Vec2(Host.Display.ScreenWidth, Host.Display.ScreenHeight);
        }

        return Mul(m_anchorMax - m_anchorMin, parentSize);
    }

    private float TurnDegrees()
    {
        Quat q = Transform.LocalRotation;
        if (q.X == 0f && q.Y == 0f && q.Z == 0f)
        {
            return 0f;
        }

        // The turn seen on the screen: where the local x axis points in the x-y plane.
        Vec3 x = q * Vec3.Right;
        return MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);
    }

    private Vec2 ScaleXY()
    {
        Vec3 s = Transform.LocalScale;
        return new Vec2(s.X, s.Y);
    }
}
