/*
 * Drives the game to one requested screen and reports when it is up. Start puts the component on
 * an object that outlives scene changes, and OnLateFrame then polls: CanAsk holds the request back
 * until the game is ready, Ask makes it once, and IsShown decides when IsOpen turns true. After
 * that the component does nothing more. The screen's name selects the branch in all three steps,
 * so a new screen may need an entry in each of them.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Quillfen;
using Quillfen.Larkspur.Editor;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.UI;
using LevelFlow = Quillfen.Larkspur.Control.GameManager;

namespace Larkspur.Desktop;

/// <summary>
/// Opens one screen or popup with sample data as soon as the game can show it (most once the
/// first level takes a swipe, an ad once it has loaded, the consent question in the splash), for
/// pictures and reviews of a screen in one command (<c>--screen NAME</c>).
/// </summary>
public sealed class ScreenOpener : Component
{
    private const float PopUpEntrance = 0.4f;

    // What the editor shows: a small level that can be won, with something of every kind about.
    private const string EditorSample = """
        .G B2 .  d  .
        t  ~  r  T  .
        b  H  f  +2 .
        """;

    /// <summary>
    /// Set just before Ask runs, so the request is made once even when the screen takes many frames
    /// to appear.
    /// </summary>
    private bool m_isAsked;

    /// <summary>
    /// Start replaces this default after AddComponent. The name "hud" matches no case in Ask, so it
    /// leaves the play screen as it is.
    /// </summary>
    public ScreenChoice screen = new("hud");

    /// <summary>The screen is up; the frames after this are what its picture shows.</summary>
    public bool IsOpen { get; private set; }

    public static ScreenOpener Start(ScreenChoice screen)
    {
        var obj = new SceneObject("Screen Opener");
        SceneObject.KeepAcrossScenes(obj);
        ScreenOpener opener = obj.AddComponent<ScreenOpener>();
        opener.screen = screen;
        return opener;
    }

    protected override void OnLateFrame()
    {
        if (IsOpen)
        {
            return;
        }

        if (!m_isAsked && CanAsk())
        {
            m_isAsked = true;
            Log.Info($"Opening the {screen} screen.");
            Ask();
        }

        // Checked in the asking frame too, so a screen that needs no wait counts as open at once.
        IsOpen = m_isAsked && IsShown();
    }

    private bool CanAsk()
    {
        // Consent comes up during start-up, before any level takes a swipe, so the readiness test
        // below would hold it back.
        if (screen.Name == "consent")
        {
            return true;
        }

        // Ask relies on this test when it uses UIController.Instance without a null check.
        if (!GamePlayReadiness.TakesSwipe(Host) || UIController.Instance is null)
        {
            return false;
        }

        // Comparing with true makes a missing ads controller count as not loaded, so the request
        // waits for a later frame.
        return screen.Name switch
        {
            "ad-rewarded" => AdsManager.CurrentAdsController?.IsRewardedVideoLoaded() == true,
            "ad-interstitial" => AdsManager.CurrentAdsController?.IsInterstitialAdsLoaded() == true,
            "ad-banner" => Host.FindFirst<SimulatedBannerStrip>() is { View.IsOnScreen: true },
            "signin" => FacebookManager.Instance.Sdk.IsInitialized,
            _ => true,
        };
    }

    /// <summary>
    /// The names listed here can appear some frames after the request, so their object is looked
    /// for in the scene. Any other name counts as shown once asked.
    /// </summary>
    private bool IsShown() => screen.Name switch
    {
        "consent" => Host.FindFirst<UIPopUpGameConsent>() is not null,
        "signin" => Host.FindFirst<SocialSignInDialog>() is not null,
        "ad-rewarded" or "ad-interstitial" => Host.FindFirst<SimulatedAdOverlay>() is not null,
        _ => true,
    };

    /// <summary>
    /// Names without a case, such as "hud" and "ad-banner", need no action: what they show is
    /// already there when CanAsk passes.
    /// </summary>
    private void Ask()
    {
        if (screen.Name == "consent")
        {
            // The start-up opens it by itself, as the region check answers "in the EU".
            return;
        }

        UIController screens = UIController.Instance!;
        UIPopUpManager? popUps = UIPopUpManager.Instance;
        switch (screen.Name)
        {
            case "win":
                LevelFlow.Instance?.PauseGame();
                screens.GameplayUI?.Close();
                // "win:12" passes 12 diamonds, and plain "win" passes the catalog's default.
                screens.GotoWinGameUI(screen.Diamonds);
                break;
            case "lose":
                LevelFlow.Instance?.PauseGame();
                screens.GameplayUI?.Close();
                screens.LoseGameUI?.Show(screen.Reason);
                break;
            case "menu":
                LevelFlow.Instance?.QuitGame();
                screens.GotoMainMenu();
                break;
            case "levels":
                LevelFlow.Instance?.QuitGame();
                // GotoMainMenu is handed over as a callback here, not called.
                screens.GotoSelectLevel(screens.GotoMainMenu);
                break;
            case "settings":
                screens.GameplayUI?.OnPauseButton();
                break;
            case "signin":
                screens.GameplayUI?.OnPauseButton();
                // The search includes inactive objects, so the account settings are found even
                // while hidden.
                Host.FindFirst<AccountSettingUI>(includeInactive: true)?.OnButtonLogIn();
                break;
            case "account-sync":
                popUps?.ShowAccountSync(ScreenSamples.CloudRecord, ProfileManager.Instance.UserData);
                break;
            case "rate-us":
                popUps?.CreatePopUp(GameDataFilePath.UI_POPUP_RATE_US, PopUpAppearType.ScaleSmallToBig, PopUpEntrance, Vec3.Zero, true, true);
                break;
            case "editor":
                LevelFlow.Instance?.QuitGame();
                screens.GotoLevelEditor(screens.GotoMainMenu);
                screens.LevelEditorUI?.Open(LevelDraft.FromSketch(EditorSample), string.Empty, null);
                break;
            case "popup":
                popUps?.CreateNotificationPopUp(ScriptLocalization.FAILED, ScriptLocalization.NoAdsAvailable);
                break;
            case "update-game":
                popUps?.CreatePopUp(GameDataFilePath.UI_POPUP_UPDATE_GAME, PopUpAppearType.ScaleSmallToBig, PopUpEntrance, Vec3.Zero, true, true);
                break;
            case "loading":
                UILoadingScreen.Instance.OnLoadingScreen(null, null, true);
                break;
            case "ad-rewarded":
                // Goes through the skip-level button, as a player would, and IsShown then waits
                // for the ad overlay.
                screens.GameplayUI?.OnSkipLevelButton();
                break;
            case "ad-interstitial":
                AdsManager.CurrentAdsController?.ShowInterstitialAds();
                break;
            case "debug":
                Host.FindFirst<UIButtonGMTool>()?.OnButtonGMTool();
                break;
        }
    }
}
