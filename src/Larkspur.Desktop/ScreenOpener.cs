using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Editor;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.UI;
using LevelFlow = Quillfen.Larkspur.Control.GameManager;

namespace Larkspur.Desktop;

/// <summary>
/// Opens one of the play scene's screens with fixed data as soon as the first level takes a
/// swipe, for pictures and reviews of a screen in one command (<c>--screen NAME</c>).
/// </summary>
public sealed class ScreenOpener : Component
{
    /// <summary>The names <c>--screen</c> takes.</summary>
    public static readonly string[] Names = ["hud", "win", "lose", "menu", "levels", "settings", "popup", "editor"];

    // What the editor shows: a small level that can be won, with something of every kind about.
    private const string EditorSample = """
        .G B2 .  d  .
        t  ~  r  T  .
        b  H  f  +2 .
        """;

    // The diamonds the win screen shows: one level won without a diamond picked up.
    private const int WinDiamonds = 60;

    public string screen = "hud";

    /// <summary>The screen is up.</summary>
    public bool IsOpen { get; private set; }

    public static ScreenOpener Start(string screen)
    {
        var obj = new SceneObject("Screen Opener");
        SceneObject.KeepAcrossScenes(obj);
        ScreenOpener opener = obj.AddComponent<ScreenOpener>();
        opener.screen = screen;
        return opener;
    }

    protected override void OnLateFrame()
    {
        if (IsOpen || !GamePlayReadiness.TakesSwipe(Host) || UIController.Instance is not { } screens)
        {
            return;
        }

        IsOpen = true;
        Log.Info($"Opening the {screen} screen.");
        switch (screen)
        {
            case "win":
                LevelFlow.Instance?.PauseGame();
                screens.GameplayUI?.Close();
                screens.GotoWinGameUI(WinDiamonds);
                break;
            case "lose":
                LevelFlow.Instance?.PauseGame();
                screens.GameplayUI?.Close();
                screens.LoseGameUI?.Show(LoseReason.DeadEnd);
                break;
            case "menu":
                LevelFlow.Instance?.QuitGame();
                screens.GotoMainMenu();
                break;
            case "levels":
                LevelFlow.Instance?.QuitGame();
                screens.GotoSelectLevel(screens.GotoMainMenu);
                break;
            case "settings":
                screens.GameplayUI?.OnPauseButton();
                break;
            case "editor":
                LevelFlow.Instance?.QuitGame();
                screens.GotoLevelEditor(screens.GotoMainMenu);
                screens.LevelEditorUI?.Open(LevelDraft.FromSketch(EditorSample), string.Empty, null);
                break;
            case "popup":
                UIPopUpManager.Instance?.CreateNotificationPopUp(ScriptLocalization.FAILED, ScriptLocalization.NoAdsAvailable);
                break;
        }
    }
}
