namespace Larkspur.Engine;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>.
/// <see cref="Checkmark"/>, when set, is shown only while on.
/// </summary>
public sealed class UIToggle : UISelectable
{
    [SceneField]
    private bool m_isOn;

    [SceneField]
    private UIGraphic? m_checkmark;

    // Not readonly: copies write their own listeners here.
#pragma warning disable IDE0044
    [SceneField]
    private UIEvent<bool> m_onValueChanged = new();
#pragma warning restore IDE0044

    /// <summary>Setting a different value raises <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => m_isOn;
        set
        {
            if (m_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            m_onValueChanged.Invoke(value);
        }
    }

    public UIGraphic? Checkmark
    {
        get => m_checkmark;
        set
        {
            m_checkmark = value;
            ShowCheckmark();
        }
    }

    public UIEvent<bool> OnValueChanged => m_onValueChanged;

    /// <summary>Changes the value and the checkmark without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        m_isOn = value;
        ShowCheckmark();
    }

    protected override void OnClicked() => IsOn = !m_isOn;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowCheckmark();
    }

    private void ShowCheckmark()
    {
        if (m_checkmark is not null)
        {
            m_checkmark.Enabled = m_isOn;
        }
    }
}
