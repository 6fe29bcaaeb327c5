namespace Larkspur.Engine;

/// <summary>
/// A picture drawn over its UI rectangle in <see cref="UIGraphic.DrawColor"/> (multiplied with
/// the picture's own colours). Without a picture it is a plain rectangle of that colour. A fill
/// method shows only <see cref="FillAmount"/> of it (loading bars, timers).
/// </summary>
public sealed class UIImage : UIGraphic
{
    [SceneField]
    private Picture? m_picture;

    [SceneField]
    private UIFillMethod m_fillMethod;

    [SceneField]
    private float m_fillAmount = 1f;

    [SceneField]
    private bool m_fillFromEnd;

    [SceneField]
    private bool m_fillClockwise = true;

    [SceneField]
    private bool m_preserveAspect;

    public Picture? Picture
    {
        get => m_picture;
        set => m_picture = value;
    }

    public UIFillMethod FillMethod
    {
        get => m_fillMethod;
        set => m_fillMethod = value;
    }

    /// <summary>0..1, clamped.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool FillFromEnd
    {
        get => m_fillFromEnd;
        set => m_fillFromEnd = value;
    }

    public bool FillClockwise
    {
        get => m_fillClockwise;
        set => m_fillClockwise = value;
    }

    /// <summary>Fit the picture inside the rectangle keeping its <see cref="Engine.Picture.NativeSize"/> proportions.</summary>
    public bool PreserveAspect
    {
        get => m_preserveAspect;
        set => m_preserveAspect = value;
    }

    /// <summary>Sizes the rectangle to the picture's own size, when the picture has one.</summary>
    public void SetNativeSize()
    {
        if (m_picture is { NativeSize: { X: > 0f, Y: > 0f } size } && UIRect is { } rect)
        {
            rect.SetSize(size);
        }
    }
}
