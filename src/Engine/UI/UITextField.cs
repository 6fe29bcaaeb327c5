namespace Larkspur.Engine;

/// <summary>
/// A one-line text entry. A click gives it the keyboard; typed characters are added at the end
/// (filtered by <see cref="ContentType"/> and <see cref="CharacterLimit"/>), Backspace removes the
/// last one, and Enter, Escape or a press anywhere else ends the edit. Each change raises
/// <see cref="OnValueChanged"/>; the end of an edit raises <see cref="OnEndEdit"/>. It shows its
/// text in <see cref="TextComponent"/> and <see cref="Placeholder"/> while empty.
/// </summary>
public sealed class UITextField : UISelectable
{
    [SceneField]
    private string m_text = string.Empty;

    [SceneField]
    private UIContentType m_contentType;

    [SceneField]
    private int m_characterLimit;

    [SceneField]
    private UIText? m_textComponent;

    [SceneField]
    private UIGraphic? m_placeholder;

    // Not readonly: copies write their own listeners here.
#pragma warning disable IDE0044
    [SceneField]
    private UIEvent<string> m_onValueChanged = new();

    [SceneField]
    private UIEvent<string> m_onEndEdit = new();
#pragma warning restore IDE0044

    /// <summary>Setting it filters the value as typing would and raises <see cref="OnValueChanged"/> if it changed.</summary>
    public string Text
    {
        get => m_text;
        set
        {
            string old = m_text;
            SetTextWithoutNotify(value);
            if (m_text != old)
            {
                m_onValueChanged.Invoke(m_text);
            }
        }
    }

    public UIContentType ContentType
    {
        get => m_contentType;
        set => m_contentType = value;
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => m_characterLimit;
        set => m_characterLimit = Math.Max(0, value);
    }

    public UIText? TextComponent
    {
        get => m_textComponent;
        set
        {
            m_textComponent = value;
            Refresh();
        }
    }

    public UIGraphic? Placeholder
    {
        get => m_placeholder;
        set
        {
            m_placeholder = value;
            Refresh();
        }
    }

    public UIEvent<string> OnValueChanged => m_onValueChanged;

    public UIEvent<string> OnEndEdit => m_onEndEdit;

    public bool IsFocused => IsAlive && Host.UI.FocusedField == this;

    public void SetTextWithoutNotify(string value)
    {
        m_text = Filter(value ?? string.Empty);
        Refresh();
    }

    /// <summary>Gives this field the keyboard (as a click does).</summary>
    public void Focus()
    {
        if (IsActiveAndEnabled && Interactable)
        {
            Host.UI.Focus(this);
        }
    }

    public void Unfocus()
    {
        if (IsFocused)
        {
            Host.UI.Focus(null);
        }
    }

    internal void BeginEditing() => Refresh();

    internal void EndEditing()
    {
        Refresh();
        m_onEndEdit.Invoke(m_text);
    }

    /// <summary>This frame's typing, while focused.</summary>
    internal void HandleKeys(InputState input)
    {
        string text = m_text;
        foreach (char c in input.TypedText)
        {
            if (Accepts(text, c))
            {
                text += c;
            }
        }

        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
        }

        if (text != m_text)
        {
            m_text = text;
            Refresh();
            m_onValueChanged.Invoke(text);
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            Host.UI.Focus(null);
        }
    }

    protected override void OnClicked() => Focus();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Refresh();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Unfocus();
    }

    private bool Accepts(string text, char c)
    {
        if (char.IsControl(c) || (m_characterLimit > 0 && text.Length >= m_characterLimit))
        {
            return false;
        }

        return m_contentType switch
        {
            UIContentType.Integer => char.IsAsciiDigit(c) || (c == '-' && text.Length == 0),
            _ => true,
        };
    }

    private string Filter(string value)
    {
        string text = string.Empty;
        foreach (char c in value)
        {
            if (Accepts(text, c))
            {
                text += c;
            }
        }

        return text;
    }

    private void Refresh()
    {
        if (m_textComponent is not null)
        {
            m_textComponent.Text = ContentType == UIContentType.Password ? new string('\u2022', m_text.Length) : m_text;
            m_textComponent.CaretVisible = IsFocused;
        }

        if (m_placeholder is not null)
        {
            m_placeholder.Enabled = m_text.Length == 0;
        }
    }
}
