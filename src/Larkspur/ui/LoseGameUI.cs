using System.Collections;
using Larkspur.Engine;
using Quillfen.Larkspur.Control;

namespace Quillfen.Larkspur.UI;

/// <summary>The lose screen: replay the level, or skip it after a rewarded ad.</summary>
public class LoseGameUI : Panel
{
    public UIButton? ReplayLevelBtn;
    public UIButton? SkipLevelBtn;
    public UIImage? titleImg;
    public Picture[] titleSprites = [];
    public float loopingTime;

    /// <summary>Says how the level was lost.</summary>
    public UIText? messageTxt;

    public string deadEndMessage = string.Empty;
    public string drownedMessage = string.Empty;
    public string blockStandsMessage = string.Empty;

    /// <summary>Draws the title picture; the play scene seeds it for repeatable runs.</summary>
    public Random Dice { get; set; } = Random.Shared;

    /// <summary>Shows the screen with the words for how the level was lost.</summary>
    public void Show(LoseReason reason)
    {
        messageTxt?.Text = reason switch
        {
            LoseReason.Drowned => drownedMessage,
            LoseReason.BlockStands => blockStandsMessage,
            _ => deadEndMessage,
        };
        Active();
    }

    private Action? m_skipLevelReward;

    public override void Active()
    {
        PanelPictures.ShowRandom(titleImg, titleSprites, Dice);
        base.Active();
    }

    public void OnReplayLevelButton()
    {
        Close();
        Control.GameManager.Instance?.ReplayLevel();
        SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
    }

    /// <summary>Without a watched ad the screen stays as it is, so the player may try again or replay.</summary>
    public void OnSkipLevelButton()
    {
        SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
        AdsManager.Instance.ViewRewardedVideo(m_skipLevelReward ??= SkipLevelReward, null, null, true);
    }

    public IEnumerator IELoopSfx()
    {
        SoundManager.Instance.PlaySound(SoundsNameConfig.DOG_SAD);
        yield return new WaitSeconds(loopingTime);
        StartRoutine(IELoopSfx());
    }

    protected override void OnFirstFrame()
    {
        ReplayLevelBtn?.OnClick.AddListener(OnReplayLevelButton);
        SkipLevelBtn?.OnClick.AddListener(OnSkipLevelButton);
    }

    protected override void OnEnabled()
    {
        StopAllRoutines();
        StartRoutine(IELoopSfx());
    }

    private void SkipLevelReward()
    {
        Control.GameManager.Instance?.SkipInLoseUI();
        Close();
    }
}
