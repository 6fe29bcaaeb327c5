using System.Collections;
using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>The lose screen: replay the level, or skip it after a rewarded ad.</summary>
public class LoseGameUI : Panel
{
    public UIButton? ReplayLevelBtn;
    public UIButton? SkipLevelBtn;
    public UIImage? titleImg;
    public Picture[] titleSprites = [];
    public float loopingTime;

    private Action? m_skipLevelReward;

    public override void Active()
    {
        PanelPictures.ShowRandom(titleImg, titleSprites);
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
