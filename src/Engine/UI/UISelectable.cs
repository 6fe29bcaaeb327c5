namespace Larkspur.Engine;

/// <summary>
/// A control the pointer can press: button, toggle, text field. It catches the pointer over its
/// own rectangle (and over the graphics of its children that catch it). A press that began on it
/// and ends over it is a click. While it is not <see cref="Interactable"/> it still catches the
/// pointer but does nothing. Its look is a tint of <see cref="TargetGraphic"/> (the graphic on its
/// own object unless set): normal, pressed while held under the finger, or disabled.
/// </summary>
public abstract class UISelectable : UIElement
{
    [SceneField]
    private bool m_interactable = true;

    [SceneField]
    private UIGraphic? m_targetGraphic;

    [SceneField]
    private Color m_normalColor = Color.White;

    [SceneField]
    private Color m_pressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    [SceneField]
    private Color m_disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool m_pointerInside;

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            if (!value)
            {
                IsPressed = false;
            }

            ApplyLook();
        }
    }

    public UIGraphic? TargetGraphic
    {
        get => m_targetGraphic ?? GetComponent<UIGraphic>();
        set
        {
            if (m_targetGraphic is not null)
            {
                m_targetGraphic.StateTint = Color.White;
            }

            m_targetGraphic = value;
            ApplyLook();
        }
    }

    public Color NormalColor
    {
        get => m_normalColor;
        set
        {
            m_normalColor = value;
            ApplyLook();
        }
    }

    public Color PressedColor
    {
        get => m_pressedColor;
        set
        {
            m_pressedColor = value;
            ApplyLook();
        }
    }

    public Color DisabledColor
    {
        get => m_disabledColor;
        set
        {
            m_disabledColor = value;
            ApplyLook();
        }
    }

    /// <summary>A press on this control is held.</summary>
    public bool IsPressed { get; private set; }

    internal override bool IsHitTarget => true;

    /// <summary>Clicks it as the pointer would, if it is active, enabled and interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && m_interactable)
        {
            OnClicked();
        }
    }

    internal void PointerPressed()
    {
        IsPressed = true;
        m_pointerInside = true;
        ApplyLook();
    }

    internal void PointerInside(bool inside)
    {
        if (m_pointerInside != inside)
        {
            m_pointerInside = inside;
            ApplyLook();
        }
    }

    internal void PointerReleased()
    {
        IsPressed = false;
        m_pointerInside = false;
        ApplyLook();
    }

    protected abstract void OnClicked();

    protected override void OnEnabled() => ApplyLook();

    protected override void OnDisabled()
    {
        IsPressed = false;
        m_pointerInside = false;
        if (TargetGraphic is { } graphic)
        {
            graphic.StateTint = Color.White;
        }
    }

    private void ApplyLook()
    {
        if (TargetGraphic is not { } graphic)
        {
            return;
        }

        graphic.StateTint = !m_interactable ? m_disabledColor : IsPressed && m_pointerInside ? m_pressedColor : m_normalColor;
    }
}
