using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// Base of every popup: sits on the popup's root, wires the optional close button and hands the
/// popup back to <see cref="UIPopUpManager"/> when it closes. The popup object is kept and shown
/// again next time, so a popup's state lives as long as the popup manager's scene.
/// </summary>
public class UIPopUp : Component
{
    [SceneField]
    private UIButton? m_btnClosePopUp;

    public UIButton? BtnClosePopUp
    {
        get => m_btnClosePopUp;
        set => m_btnClosePopUp = value;
    }

    /// <summary>The close button: closes with the button sound.</summary>
    public void OnButtonClosePopUp() => ClosePopUp(true, false);

    /// <summary>Refreshes what the popup shows; called each time it is shown.</summary>
    public virtual void UpdateView()
    {
    }

    /// <summary>Hides the popup; <paramref name="closeByButtonBack"/> tells the back key closed it.</summary>
    public virtual void ClosePopUp(bool hasSound, bool closeByButtonBack)
    {
        if (hasSound)
        {
            SoundManager.Instance.PlayButtonSound();
        }

        UIPopUpManager.Instance?.DisablePopUp(SceneObject);
        TrackingClosePopup();
    }

    public virtual void TrackingShowPopup()
    {
    }

    public virtual void TrackingClosePopup()
    {
    }

    protected override void OnFirstFrame() => m_btnClosePopUp?.OnClick.AddListener(OnButtonClosePopUp);

    protected override void OnEnabled()
    {
        UpdateView();
        TrackingShowPopup();
    }
}
