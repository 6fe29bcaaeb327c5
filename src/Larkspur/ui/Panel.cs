using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>A full-screen panel of the play scene, shown by activating its object.</summary>
public class Panel : Component
{
    public UIButton? backBtn;

    public Action? onBack;

    public virtual void Active() => SceneObject.SetActive(true);

    public virtual void Active(Action? onBack)
    {
        this.onBack = onBack;
        SceneObject.SetActive(true);
    }

    public virtual void Close() => SceneObject.SetActive(false);

    public void OnBackButton()
    {
        onBack?.Invoke();
        Close();
    }

    public void HidePanel() => SceneObject.SetActive(false);
}
