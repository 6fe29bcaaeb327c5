namespace Larkspur.Engine;

/// <summary>A push button: a click runs <see cref="OnClick"/>'s listeners.</summary>
public sealed class UIButton : UISelectable
{
    // Not readonly: copies write their own listeners here.
#pragma warning disable IDE0044
    [SceneField]
    private UIEvent m_onClick = new();
#pragma warning restore IDE0044

    public UIEvent OnClick => m_onClick;

    protected override void OnClicked() => m_onClick.Invoke();
}
