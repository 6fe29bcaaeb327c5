using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>The in-play HUD: level header, diamond counter, pause, replay and skip.</summary>
public class GameplayUI : Panel
{
    public UIButton? PauseBtn;
    public UIButton? ReplayBtn;
    public UIButton? SkipLevelBtn;
    public UIText? levelTxt;
    public UIText? diamondCollectedTxt;
    public AnimationController? diamondAnim;

    public void InitHeader(int level, bool isPlayBonusLevel) =>
        levelTxt?.Text = isPlayBonusLevel ? $"Bonus Level \n{level}" : $"Level {level}";
}
