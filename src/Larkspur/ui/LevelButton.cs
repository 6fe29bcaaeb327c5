using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>One entry of the level list; the template binds its button's click to <see cref="OnLevelButton"/>.</summary>
public class LevelButton : Component
{
    public UIImage? imgButton;
    public UIButton? button;
    public UIText? txtLevel;
    public SceneObject? wonMark;
    public SceneObject? parStar;
    public Action<int>? onClick;
    public int level;

    public void Init(bool isUnlock, int level, Action<int>? onClick)
    {
        txtLevel?.Text = $"{level}";
        this.onClick = onClick;
        this.level = level;
        button?.Interactable = isUnlock;
        SceneObject.SetActive(true);
    }

    /// <summary>Marks a won level, and with the star one won in its par or fewer swipes.</summary>
    public void ShowBest(LevelBestSwipes? best)
    {
        wonMark?.SetActive(best is not null);
        parStar?.SetActive(best is not null && best.IsAtPar());
    }

    public void OnLevelButton()
    {
        onClick?.Invoke(level);
        SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
    }
}
