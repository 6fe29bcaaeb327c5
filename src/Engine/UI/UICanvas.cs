namespace Larkspur.Engine;

/// <summary>
/// The root of a piece of screen UI. It covers the screen; its children are laid out in canvas
/// units. With <see cref="UIScaleMode.ScaleWithScreenSize"/> one canvas unit is a pixel of the
/// <see cref="ReferenceResolution"/> design (1080 × 1920 by default), scaled to the screen by
/// matching its width (<see cref="MatchWidthOrHeight"/> 0), its height (1) or a blend between
/// (the blend is geometric: at 0.5 the canvas keeps the reference area). Canvases with a higher
/// <see cref="SortOrder"/> draw on top and are hit first; among equal ones the later enabled wins.
/// A canvas that <see cref="DrawBehindWorld"/> is drawn before the cameras and lies under every
/// other canvas whatever its sort order. Put it on a root object with a <see cref="UIRect"/> (see
/// <see cref="Create"/>).
/// </summary>
public sealed class UICanvas : Component
{
    [SceneField]
    private int m_sortOrder;

    [SceneField]
    private UIScaleMode m_scaleMode = UIScaleMode.ScaleWithScreenSize;

    [SceneField]
    private Vec2 m_referenceResolution = new(1080f, 1920f);

    [SceneField]
    private float m_matchWidthOrHeight;

    [SceneField]
    private float m_constantScaleFactor = 1f;

    [SceneField]
    private bool m_drawBehindWorld;

    public int SortOrder
    {
        get => m_sortOrder;
        set => m_sortOrder = value;
    }

    public UIScaleMode ScaleMode
    {
        get => m_scaleMode;
        set => m_scaleMode = value;
    }

    public Vec2 ReferenceResolution
    {
        get => m_referenceResolution;
        set => m_referenceResolution = value;
    }

    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => m_matchWidthOrHeight;
        set => m_matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    public float ConstantScaleFactor
    {
        get => m_constantScaleFactor;
        set => m_constantScaleFactor = value;
    }

    /// <summary>Drawn before the world, as a backdrop; a camera that clears its background hides it in its viewport.</summary>
    public bool DrawBehindWorld
    {
        get => m_drawBehindWorld;
        set => m_drawBehindWorld = value;
    }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            if (m_scaleMode == UIScaleMode.ConstantPixelSize)
            {
                return m_constantScaleFactor > 0f ? m_constantScaleFactor : 1f;
            }

            DisplaySettings display = Host.Display;
            if (display.ScreenWidth <= 0 || display.ScreenHeight <= 0 || m_referenceResolution.X <= 0f || m_referenceResolution.Y <= 0f)
            {
                return 1f;
            }

            float logWidth = MathF.Log2(display.ScreenWidth / m_referenceResolution.X);
            float logHeight = MathF.Log2(display.ScreenHeight / m_referenceResolution.Y);
            return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * m_matchWidthOrHeight));
        }
    }

    /// <summary>The canvas in canvas units (the screen divided by <see cref="ScaleFactor"/>).</summary>
    public Vec2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return new Vec2(Host.Display.ScreenWidth / scale, Host.Display.ScreenHeight / scale);
        }
    }

    public UIRect UIRect => GetComponent<UIRect>() ?? throw new InvalidOperationException($"Canvas '{Name}' has no UIRect.");

    internal long EnableOrder { get; set; }

    /// <summary>A root object with a UIRect and a canvas, in the active scene.</summary>
    public static UICanvas Create(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<UIRect>();
        UICanvas canvas = obj.AddComponent<UICanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    protected override void OnEnabled() => Host.UI.Register(this);

    protected override void OnDisabled() => Host.UI.Unregister(this);
}
