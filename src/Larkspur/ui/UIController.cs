/*
 * Turns a request for a screen into a call on the matching panel, and does nothing when that
 * panel's field is null. Other code reaches it through the static Instance, which is set on
 * creation. Back actions are passed on to the panel rather than kept here.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Editor;

namespace Quillfen.Larkspur.UI;

/// <summary>Holds the play scene's panels and moves between them; callers close the panel they leave.</summary>
public sealed class UIController : Component
{
    private static UIController? m_instance;

    public MainMenuUI? MainMenuUI;
    public GameplayUI? GameplayUI;
    public SettingUI? SettingUI;
    public WinGameUI? WinGameUI;
    public LoseGameUI? LoseGameUI;
    public SelectLevel? SelectLevel;
    public LevelEditorUI? LevelEditorUI;
    public LevelListUI? LevelListUI;

    /// <summary>The controller of the running host; null while there is none.</summary>
    public static UIController? Instance
    {
        get
        {
            EngineHost? current = EngineHost.CurrentOrNull;
            // A destroyed controller, or one from a host other than the current one, reads as
            // null; with no current host a live one is still returned.
            return m_instance is not null && m_instance.IsAlive && (current is null || m_instance.Host == current) ? m_instance : null;
        }
    }

    public void Init() => GotoMainMenu();

    public void GotoMainMenu() => MainMenuUI?.Active();

    public void GotoGameplay() => GameplayUI?.Active();

    public void GotoSettingUI(Action? onBack) => SettingUI?.Active(onBack);

    public void GotoWinGameUI(int diamondCollected)
    {
        if (WinGameUI is null)
        {
            return;
        }

        // Must precede Active, which computes the reward label from the diamonds and stopped flag
        // set here.
        WinGameUI.Init(diamondCollected);
        WinGameUI.Active();
    }

    public void GotoLoseGameUI() => LoseGameUI?.Active();

    public void GotoSelectLevel(Action? onBack)
    {
        if (SelectLevel is null)
        {
            return;
        }

        // Matches the buttons to the profile's level count before the list appears.
        SelectLevel.Init();
        SelectLevel.Active(onBack);
    }

    public void GotoLevelEditor(Action? onBack) => LevelEditorUI?.Active(onBack);

    public void GotoOwnLevels(LevelEditorUI editor, Action? onBack) => LevelListUI?.ShowOwn(editor, onBack);

    public void GotoSharedLevels(Action? onBack) => LevelListUI?.ShowShared(onBack);

    protected override void OnCreated() => m_instance = this;
}
