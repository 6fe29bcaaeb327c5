using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>One entry of the level list; the template binds its button's click to <see cref="OnLevelButton"/>.</summary>
public class LevelButton : Component
{
    public UIImage? imgButton;
    public UIButton? button;
    public UIText? txtLevel;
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

    public void OnLevelButton()
    {
        onClick?.Invoke(level);
        SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
    }
}
