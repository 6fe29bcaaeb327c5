using System.Collections;
using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>
/// The win screen: Next takes the diamonds won; the ad button stops the multiplier needle and,
/// once the ad's reward is earned, credits the diamonds times the needle; an ad that cannot be
/// shown or is closed early still pays what Next would. Either way it closes into the next level.
/// </summary>
public class WinGameUI : Panel
{
    public UIButton? NextBtn;
    public UIImage? titleImg;
    public Picture[] titleSprites = [];
    public UIText? diamondCollectedTxt;
    public UIText? diamondRewardTxt;
    public UIButton? AdRewardBtn;
    public SpinReward? spinReward;
    public float loopingTime;

    // No reward is ever this, so the first frame after showing always writes the label.
    private const int m_notShown = int.MinValue;

    private int m_diamondCollected;
    private int m_baseDiamonds;
    private bool m_isCredited;
    private bool m_isStoped;
    private Routine? m_closing;
    private int m_shownReward = m_notShown;

    /// <summary>Draws the title picture; the play scene seeds it for repeatable runs.</summary>
    public Random Dice { get; set; } = Random.Shared;

    public void Init(int diamondCollected)
    {
        m_isStoped = false;
        m_isCredited = false;
        m_shownReward = m_notShown;
        m_diamondCollected = diamondCollected;
        m_baseDiamonds = diamondCollected;
        diamondCollectedTxt?.Text = $"+{diamondCollected}";
    }

    public override void Active()
    {
        PanelPictures.ShowRandom(titleImg, titleSprites, Dice);
        m_shownReward = m_notShown;
        base.Active();

        // The needle has just been reset; show its reward before the first frame draws.
        if (!m_isStoped)
        {
            ShowProspectiveReward();
        }
    }

    /// <summary>Starts the next level, then hides the screen at once.</summary>
    public override void Close()
    {
        Control.GameManager.Instance?.NextGame();
        base.Close();
    }

    public void OnNextButton()
    {
        if (m_isStoped)
        {
            return;
        }

        Credit(m_diamondCollected);
        SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
        Close();
    }

    public void OnAdRewardButton()
    {
        if (m_isStoped)
        {
            return;
        }

        m_isStoped = true;
        int multiplier = spinReward?.StopSpin() ?? 1;
        m_diamondCollected *= multiplier;
        diamondRewardTxt?.Text = $"+{m_diamondCollected}";

        // With no ad to show the screen would have no way on, so that takes the failure path too.
        AdsManager.Instance.ViewRewardedVideo(OnRewardSuccess, OnRewardFail, OnRewardFail, true);
    }

    public IEnumerator IEDoClose()
    {
        yield return new WaitSeconds(1f);
        Close();
    }

    public IEnumerator IELoopSFX()
    {
        SoundManager.Instance.PlaySound(SoundsNameConfig.DOG_GLAD);
        yield return new WaitSeconds(loopingTime);
        StartRoutine(IELoopSFX());
    }

    protected override void OnFirstFrame()
    {
        NextBtn?.OnClick.AddListener(OnNextButton);
        AdRewardBtn?.OnClick.AddListener(OnAdRewardButton);
    }

    protected override void OnEnabled()
    {
        StopAllRoutines();
        m_closing = null;
        StartRoutine(IELoopSFX());
    }

    protected override void OnFrame()
    {
        if (!m_isStoped)
        {
            ShowProspectiveReward();
        }
    }

    private void OnRewardSuccess()
    {
        Credit(m_diamondCollected);
        DoCloseOnce();
    }

    // The level is won whatever the ad did: the base is the player's.
    private void OnRewardFail()
    {
        Credit(m_baseDiamonds);
        DoCloseOnce();
    }

    // An ad may report more than one outcome; the screen pays once.
    private void Credit(int diamonds)
    {
        if (m_isCredited)
        {
            return;
        }

        m_isCredited = true;
        ProfileManager.Instance.DiamondCollected += diamonds;
    }

    // An ad may report more than one outcome; the screen closes, and the next level starts, once.
    private void DoCloseOnce()
    {
        if (m_closing is { IsDone: false } || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        m_closing = StartRoutine(IEDoClose());
    }

    // Runs every frame while the needle swings; the label only changes when the zone does.
    private void ShowProspectiveReward()
    {
        int reward = m_diamondCollected * (spinReward?.RewardValue ?? 1);
        if (reward == m_shownReward)
        {
            return;
        }

        m_shownReward = reward;
        diamondRewardTxt?.Text = $"+{reward}";
    }
}
