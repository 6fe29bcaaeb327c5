using Larkspur.Engine;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The back key on the play scene's screens once the app's back list is empty: it presses the
/// back button of the topmost screen, or pause while a level is played. A screen without a way
/// back (the main menu, the results) ignores it, and so does every screen while a popup, an ad
/// or a dialog lies over them.
/// </summary>
public sealed class PanelBackKey : Component
{
    public UIController? screens;

    // The app manager runs the top of its back list in its own hook, which may come before ours.
    private int m_backActionsLastFrame;

    /// <summary>What the back key would press now, or null.</summary>
    public UIButton? BackButton()
    {
        if (m_backActionsLastFrame > 0 || ShownScreen() is not { } top)
        {
            return null;
        }

        UIButton? button = top is GameplayUI hud
            ? GameStats.Stats == GameStatus.Playing ? hud.PauseBtn : null
            : top.backBtn;
        return button is { IsActiveAndEnabled: true, Interactable: true } ? button : null;
    }

    /// <summary>The screen on top that the keys may work, or null while a popup, an ad, a dialog or a text field has them.</summary>
    public Panel? ShownScreen()
    {
        if (screens is null || Host.UI.FocusedField is not null || IsPopUpShowing())
        {
            return null;
        }

        Panel?[] panels = Panels();
        return TopPanel(panels) is { } top && !IsCovered(panels) ? top : null;
    }

    protected override void OnFrame()
    {
        if (Host.Device.BackPressed)
        {
            BackButton()?.Click();
        }
    }

    protected override void OnLateFrame() => m_backActionsLastFrame = GameManager.Instance.ButtonBackActionCount;

    private static bool IsPopUpShowing()
    {
        if (UIPopUpManager.Instance is not { } popUps)
        {
            return false;
        }

        foreach (SceneObject popUp in popUps.ListPopUp)
        {
            if (!popUp.IsDestroyed && popUp.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    // In the order the scene draws them.
    private Panel?[] Panels() => [screens!.GameplayUI, screens.MainMenuUI, screens.SelectLevel, screens.LevelEditorUI, screens.LevelListUI, screens.WinGameUI, screens.LoseGameUI, screens.SettingUI];

    /// <summary>The shown screen drawn last; one playing its close clip is already on its way out.</summary>
    private static Panel? TopPanel(Panel?[] panels)
    {
        for (int i = panels.Length - 1; i >= 0; i--)
        {
            if (panels[i] is { SceneObject.ActiveInHierarchy: true, IsClosing: false } panel)
            {
                return panel;
            }
        }

        return null;
    }

    // What catches a touch in the middle of the screen and is none of the screens lies over them: an ad, the loading cover, a dialog.
    private bool IsCovered(Panel?[] panels)
    {
        DisplaySettings display = Host.Display;
        if (Host.UI.HitTest(new Vec2(display.ScreenWidth * 0.5f, display.ScreenHeight * 0.5f)) is not { } hit)
        {
            return false;
        }

        foreach (Panel? panel in panels)
        {
            if (panel is not null && hit.Transform.IsChildOf(panel.Transform))
            {
                return false;
            }
        }

        return true;
    }
}
