using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>The level list: one button per normal level, every one of them playable.</summary>
public class SelectLevel : Panel
{
    public SceneObject? levelPref;
    public Transform? contentView;

    private List<LevelButton>? m_listLevelButtons;

    /// <summary>The buttons made so far; index i shows level i + 1.</summary>
    public IReadOnlyList<LevelButton> LevelButtons => m_listLevelButtons ?? [];

    /// <summary>Shows buttons 1 … the profile's level count, reusing the ones made before; the rest are hidden, not dropped.</summary>
    public void Init()
    {
        m_listLevelButtons ??= [];
        int total = ProfileManager.Instance.TotalLevel;
        for (int i = 0; i < total; i++)
        {
            LevelButton? levelButton = i < m_listLevelButtons.Count ? m_listLevelButtons[i] : SpawnButton();
            if (levelButton is null)
            {
                break;
            }

            levelButton.Init(true, i + 1, OnSelectLevel);
            if (contentView is not null)
            {
                levelButton.Transform.SetParent(contentView, worldPositionStays: false);
            }
        }

        for (int i = Math.Max(total, 0); i < m_listLevelButtons.Count; i++)
        {
            m_listLevelButtons[i].SceneObject.SetActive(false);
        }

        // The list lays out in child order.
        foreach (LevelButton levelButton in m_listLevelButtons)
        {
            if (contentView is not null && levelButton.Transform.Parent == contentView)
            {
                levelButton.Transform.SetAsLastSibling();
            }
        }
    }

    public void OnSelectLevel(int level)
    {
        ProfileManager.Instance.LevelCurrent = level;
        UIController.Instance?.GameplayUI?.Active();
        if (Control.GameManager.Instance is { } gameManager)
        {
            gameManager.isPlayBonusLevel = false;
            gameManager.StartGame();
        }

        SoundManager.Instance.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH);
        Close();
    }

    // Made for the list, not taken from the object pool: a level start hands every pooled
    // object back, and the list must stay drawn while it slides away after a pick.
    private LevelButton? SpawnButton()
    {
        if (levelPref is null || contentView is null)
        {
            return null;
        }

        SceneObject made = SceneObject.Instantiate(levelPref, Transform.Position, Quat.Identity, contentView);
        if (made.GetComponent<LevelButton>() is not { } levelButton)
        {
            SceneObject.Destroy(made);
            Log.Warning($"{this}: the level button template has no {nameof(LevelButton)}.");
            return null;
        }

        m_listLevelButtons!.Add(levelButton);
        return levelButton;
    }
}
