using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>The main menu, reached from the settings screen: play on, pick a level, or make one.</summary>
public class MainMenuUI : Panel
{
    public UIButton? PlayBtn;
    public UIButton? SelectLevelBtn;
    public UIButton? CreateBtn;

    private Action? m_showAgain;

    public void Init()
    {
    }

    public void OnPlayButton()
    {
        Close();
        Control.GameManager.Instance?.StartGame();
        UIController.Instance?.GameplayUI?.Active();
        SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
    }

    /// <summary>Back on the level list shows this menu again.</summary>
    public void OnSelectLevelButton()
    {
        Close();
        UIController.Instance?.GotoSelectLevel(m_showAgain ??= Active);
        SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
    }

    /// <summary>The level editor; its way back shows this menu again.</summary>
    public void OnCreateButton()
    {
        Close();
        UIController.Instance?.GotoLevelEditor(m_showAgain ??= Active);
        SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
    }

    protected override void OnFirstFrame()
    {
        CreateBtn?.OnClick.AddListener(OnCreateButton);
        PlayBtn?.OnClick.AddListener(OnPlayButton);
        SelectLevelBtn?.OnClick.AddListener(OnSelectLevelButton);
    }
}
