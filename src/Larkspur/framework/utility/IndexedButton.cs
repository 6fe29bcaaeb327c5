using Larkspur.Engine;

namespace Quillfen.Utility;

/// <summary>Passes a fixed number on a click (a star's count, a choice), so one handler serves a row of buttons.</summary>
public sealed class IndexedButton : Component
{
    [SceneField]
    private int m_index;

    // Not readonly: copies write their own listeners here.
#pragma warning disable IDE0044
    [SceneField]
    private UIEvent<int> m_onPressed = new();
#pragma warning restore IDE0044

    public int Index
    {
        get => m_index;
        set => m_index = value;
    }

    /// <summary>Raised with <see cref="Index"/> by <see cref="Press"/>.</summary>
    public UIEvent<int> OnPressed => m_onPressed;

    /// <summary>Bind the button's click to this.</summary>
    public void Press() => m_onPressed.Invoke(m_index);
}
