namespace Larkspur.Engine;

/// <summary>
/// A text label drawn in its UI rectangle. <see cref="FontSize"/> is in canvas units (multiply by
/// <see cref="UIPlacement.UnitScale"/> for pixels). Labels do not catch the pointer unless
/// <see cref="UIGraphic.RaycastTarget"/> is switched on.
/// </summary>
public sealed class UIText : UIGraphic
{
    [SceneField]
    private string m_text = string.Empty;

    [SceneField]
    private float m_fontSize = 40f;

    [SceneField]
    private UITextAlignment m_alignment = UITextAlignment.Center;

    [SceneField]
    private FontKind m_font;

    [SceneField]
    private bool m_bold;

    [SceneField]
    private bool m_wrap = true;

    public UIText() => RaycastTarget = false;

    public string Text
    {
        get => m_text;
        set => m_text = value ?? string.Empty;
    }

    public float FontSize
    {
        get => m_fontSize;
        set => m_fontSize = value;
    }

    /// <summary>The size the label is drawn at: <see cref="FontSize"/> times the host's text scale; icons keep theirs.</summary>
    public float DrawnFontSize => m_font == FontKind.Icon ? m_fontSize : m_fontSize * Host.UI.TextScale;

    public UITextAlignment Alignment
    {
        get => m_alignment;
        set => m_alignment = value;
    }

    public FontKind Font
    {
        get => m_font;
        set => m_font = value;
    }

    public bool Bold
    {
        get => m_bold;
        set => m_bold = value;
    }

    /// <summary>Break lines at word boundaries to fit the width.</summary>
    public bool Wrap
    {
        get => m_wrap;
        set => m_wrap = value;
    }

    /// <summary>Set while a text field edits this label: the backend draws a caret after the text.</summary>
    public bool CaretVisible { get; internal set; }
}
