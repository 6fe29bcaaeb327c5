using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>The main menu, reached from the settings screen: play on, or pick a level.</summary>
public class MainMenuUI : Panel
{
    public UIButton? PlayBtn;
    public UIButton? SelectLevelBtn;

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

    protected override void OnFirstFrame()
    {
        PlayBtn?.OnClick.AddListener(OnPlayButton);
        SelectLevelBtn?.OnClick.AddListener(OnSelectLevelButton);
    }
}
