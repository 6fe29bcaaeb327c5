namespace Larkspur.Engine;

/// <summary>
/// Something the backend draws in a UI rectangle: an image or a text. It is drawn in
/// <see cref="DrawColor"/>: its own <see cref="Color"/> times the look a control gives it
/// (<see cref="StateTint"/>, e.g. a button's pressed colour), so tweens of the colour and a
/// button's look never fight.
/// </summary>
public abstract class UIGraphic : UIElement, IColorTarget
{
    [SceneField]
    private Color m_color = Color.White;

    [SceneField]
    private bool m_raycastTarget = true;

    public Color Color
    {
        get => m_color;
        set => m_color = value;
    }

    /// <summary>When true the pointer lands on this graphic and does not reach what lies below.</summary>
    public bool RaycastTarget
    {
        get => m_raycastTarget;
        set => m_raycastTarget = value;
    }

    /// <summary>Set by the control that owns this graphic; white when no control does.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public Color DrawColor => new(m_color.R * StateTint.R, m_color.G * StateTint.G, m_color.B * StateTint.B, m_color.A * StateTint.A);

    internal override bool IsHitTarget => m_raycastTarget;
}
