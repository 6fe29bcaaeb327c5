using Larkspur.Engine;
using Quillfen.Larkspur.Control;

namespace Quillfen.Larkspur.UI;

/// <summary>The in-play HUD: level header, diamond counter, pause, replay and skip.</summary>
public class GameplayUI : Panel
{
    /// <summary>Diamonds a skipped level counts as won with.</summary>
    public const int SkipLevelDiamonds = 60;

    public const string CollectTrigger = "collect";

    /// <summary>The term of what a hint says when no line of swipes can win from where the snake is.</summary>
    public const string NoWinLeftTerm = "NO_WIN_LEFT";

    public const string BonusLevelTerm = "BONUS_LEVEL";

    public UIButton? PauseBtn;
    public UIButton? ReplayBtn;
    public UIButton? SkipLevelBtn;
    public UIButton? HintBtn;
    public UIText? hintTxt;
    public UIText? levelTxt;
    public UIText? diamondCollectedTxt;
    public AnimationController? diamondAnim;

    private int m_diamondSaved;
    private Action? m_resumeGame;
    private Action? m_skipLevelReward;
    private Action? m_hintReward;
    private bool m_isListening;

    public void InitHeader(int level, bool isPlayBonusLevel)
    {
        levelTxt?.Text = isPlayBonusLevel ? $"{ScriptLocalization.Get(BonusLevelTerm)} \n{level}" : $"{ScriptLocalization.Get(ScriptLocalization.TermLevel)} {level}";
        ShowHintMessage(string.Empty);
    }

    /// <summary>The header of a level outside the series: its title.</summary>
    public void InitHeader(string title)
    {
        levelTxt?.Text = title;
        ShowHintMessage(string.Empty);
    }

    /// <summary>Skip and hint belong to the series; a level outside it hides them.</summary>
    public void ShowSeriesButtons(bool show)
    {
        SkipLevelBtn?.SceneObject.SetActive(show);
        HintBtn?.SceneObject.SetActive(show);
    }

    /// <summary>A line over the bottom bar for what a hint found; empty hides it.</summary>
    public void ShowHintMessage(string text) => hintTxt?.Text = text;

    /// <summary>A rewarded ad, then the next swipe of a shortest win from here.</summary>
    public void OnHintButton()
    {
        if (LevelIsOver())
        {
            return;
        }

        SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
        AdsManager.Instance.ViewRewardedVideo(m_hintReward ??= HintReward, null, null, true);
    }

    public void OnPauseButton()
    {
        if (LevelIsOver())
        {
            return;
        }

        // A level outside the series has no settings stop: the way back leaves it.
        if (Control.GameManager.Instance is { IsPlayingOwnLevel: true } flow)
        {
            flow.LeaveOwnLevel();
            SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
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

        // A level outside the series is tried again and again; no ad comes between tries.
        if (Control.GameManager.Instance is not { IsPlayingOwnLevel: true })
        {
            AdsManager.Instance.ShowInterstitialAds(false);
        }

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
        HintBtn?.OnClick.AddListener(OnHintButton);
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

    private static void HintReward() => Control.GameManager.Instance?.ShowHint();

    private static void SkipLevelReward() => Control.GameManager.Instance?.WinGame(SkipLevelDiamonds);
}
