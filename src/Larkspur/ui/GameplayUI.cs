using Larkspur.Engine;
using Quillfen.Larkspur.Control;

namespace Quillfen.Larkspur.UI;

/// <summary>The in-play HUD: level header, diamond counter, pause, replay and skip.</summary>
public class GameplayUI : Panel
{
    /// <summary>Diamonds a skipped level counts as won with.</summary>
    public const int SkipLevelDiamonds = 60;

    public const string CollectTrigger = "collect";

    public UIButton? PauseBtn;
    public UIButton? ReplayBtn;
    public UIButton? SkipLevelBtn;
    public UIText? levelTxt;
    public UIText? diamondCollectedTxt;
    public AnimationController? diamondAnim;

    private int m_diamondSaved;
    private Action? m_resumeGame;
    private Action? m_skipLevelReward;
    private bool m_isListening;

    public void InitHeader(int level, bool isPlayBonusLevel) =>
        levelTxt?.Text = isPlayBonusLevel ? $"Bonus Level \n{level}" : $"Level {level}";

    public void OnPauseButton()
    {
        if (LevelIsOver())
        {
            return;
        }

        Control.GameManager.Instance?.PauseGame();
        UIController.Instance?.SettingUI?.Active(m_resumeGame ??= ResumeGame);
        SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
    }

    public void OnReplayButton()
    {
        if (LevelIsOver())
        {
            return;
        }

        AdsManager.Instance.ShowInterstitialAds(false);
        Control.GameManager.Instance?.ReplayLevel();
        SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
    }

    public void OnSkipLevelButton()
    {
        if (LevelIsOver())
        {
            return;
        }

        SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
        AdsManager.Instance.ViewRewardedVideo(m_skipLevelReward ??= SkipLevelReward, null, null, true);
    }

    /// <summary>Shows the saved total plus what this level has collected; 0 marks a level start.</summary>
    public void OnCollectDiamond(int value)
    {
        if (value == 0)
        {
            m_diamondSaved = ProfileManager.Instance.DiamondCollected;
        }

        diamondCollectedTxt?.Text = $"{m_diamondSaved + value}";
        if (value > 0)
        {
            diamondAnim?.SetTrigger(CollectTrigger);
        }
    }

    protected override void OnFirstFrame()
    {
        PauseBtn?.OnClick.AddListener(OnPauseButton);
        ReplayBtn?.OnClick.AddListener(OnReplayButton);
        SkipLevelBtn?.OnClick.AddListener(OnSkipLevelButton);
        SnakeController.CollectDiamondEvent += OnCollectDiamond;
        m_isListening = true;
    }

    protected override void OnDestroyed()
    {
        if (m_isListening)
        {
            SnakeController.CollectDiamondEvent -= OnCollectDiamond;
            m_isListening = false;
        }
    }

    // In the moment between a level's end and its screen, a button brings the screen on at once
    // instead of acting on a level that is over.
    private static bool LevelIsOver() => Control.GameManager.Instance?.CompletePendingResult() == true;

    private static void ResumeGame() => Control.GameManager.Instance?.ResumeGame();

    private static void SkipLevelReward() => Control.GameManager.Instance?.WinGame(SkipLevelDiamonds);
}
