using Larkspur.Engine;

namespace Quillfen;

/// <summary>The app-wide message box: a title, a text and an action run once it has closed.</summary>
public sealed class UIPopUpNotification : UIPopUp
{
    /// <summary>Run after the box has closed, however it was closed.</summary>
    [RuntimeState]
    public Action? OnButtonConfirmed;

    [SceneField]
    private UIText? m_txtTitle;

    [SceneField]
    private UIText? m_txtDescription;

    public UIText? TxtTitle
    {
        get => m_txtTitle;
        set => m_txtTitle = value;
    }

    public UIText? TxtDescription
    {
        get => m_txtDescription;
        set => m_txtDescription = value;
    }

    public void SetUp(string title, string description, Action? action)
    {
        if (m_txtTitle is not null)
        {
            m_txtTitle.Text = title;
        }

        if (m_txtDescription is not null)
        {
            m_txtDescription.Text = description;
        }

        OnButtonConfirmed = action;
    }

    public override void ClosePopUp(bool hasSound, bool closeByButtonBack)
    {
        base.ClosePopUp(hasSound, false);
        OnButtonConfirmed?.Invoke();
    }
}
