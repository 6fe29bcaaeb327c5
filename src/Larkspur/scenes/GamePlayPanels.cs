using Larkspur.Engine;
using Quillfen.Larkspur.Editor;
using Quillfen.Larkspur.Scenes.Panels;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The play scene's screens as the editor holds them: each panel on its own full-screen
/// object under the canvas, every scene field set, and the controller that moves between them.
/// Only the HUD starts shown; the level flow shows and hides the rest.
/// </summary>
public static class GamePlayPanels
{
    /// <summary>The HUD's board frame of the panels built last; the camera is framed into it.</summary>
    public static UIRect? BoardArea { get; private set; }

    /// <summary>The frame of the full-screen menus (main menu, level list) of the panels built last; the banner may take room from it.</summary>
    public static UIRect? MenuArea { get; private set; }

    /// <summary>Builds the panels under <paramref name="canvasRoot"/> and returns their controller.</summary>
    public static UIController Build(UIRect canvasRoot)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);

        // Sibling order is drawing order: the HUD at the bottom, the pause card over everything.
        GameplayUI hud = HudPanelBuilder.Build(canvasRoot, out UIRect boardArea);

        // The menus' buttons reach the screen's edges; the overlays' shades must still cover all of it.
        UIRect menuArea = canvasRoot.AddChild("Menus").Stretch();
        MainMenuUI menu = MainMenuPanelBuilder.Build(menuArea);
        SelectLevel levels = LevelSelectPanelBuilder.Build(menuArea);
        LevelEditorUI editor = EditorPanelBuilder.Build(canvasRoot);
        LevelListUI levelList = LevelListPanelBuilder.Build(canvasRoot);
        WinGameUI win = WinPanelBuilder.Build(canvasRoot);
        LoseGameUI lose = LosePanelBuilder.Build(canvasRoot);
        SettingUI settings = SettingsPanelBuilder.Build(canvasRoot);
        BoardArea = boardArea;
        MenuArea = menuArea;

        // Most are built shown, so every builder sees its whole hierarchy; all but the HUD wait hidden.
        foreach (Panel panel in new Panel[] { menu, levels, editor, levelList, win, lose, settings })
        {
            panel.SceneObject.SetActive(false);
        }

        UIController controller = canvasRoot.AddChild("UIController").SceneObject.AddComponent<UIController>();
        controller.MainMenuUI = menu;
        controller.GameplayUI = hud;
        controller.SettingUI = settings;
        controller.WinGameUI = win;
        controller.LoseGameUI = lose;
        controller.SelectLevel = levels;
        controller.LevelEditorUI = editor;
        controller.LevelListUI = levelList;
        return controller;
    }
}
