/*
 * Walks one Vietnamese game through an ad, both forms of the sign-in dialog and the debug panel,
 * and collects each text that is not in the language's table. The ad network is caught through a
 * replaced factory so that the test can reach its overlay and close the ad. Two further tests look
 * at the pixel letters alone: whether they can spell each language's caption, and how large the
 * result is.
 */
using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Larkspur.Sdk;
using Larkspur.Tests.Ads;
using Larkspur.Tests.Framework;
using Larkspur.Tests.Scenes;
using Quillfen;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Tests.UI;

/// <summary>
/// The screens the game does not draw itself speak the player's language too: the simulated ad
/// network's card, the social network's sign-in dialog (through the SDK's text lookup, which the
/// game fills from its term table), the debug panel and the swipe tutorial's pixel caption.
/// </summary>
public sealed class OutsideScreensLanguageTests : IDisposable
{
    /// <summary>
    /// Read before the constructor replaces the static factory, so that Dispose can put it back.
    /// </summary>
    private readonly Func<EngineHost, AdNetwork> m_previousFactory = GoogleMobileAdsController.NetworkFactory;
    /// <summary>
    /// Stays null until the game asks the factory for its network.
    /// </summary>
    private AdNetwork? m_network;

    public OutsideScreensLanguageTests()
    {
        // The fixed seed makes the simulated network behave the same on each run.
        GoogleMobileAdsController.NetworkFactory = host => m_network = new AdNetwork(host, AdsGame.Quick(), random: new Random(3));
        QFGameConfig.DebugBuild = true;
    }

    public void Dispose()
    {
        GoogleMobileAdsController.NetworkFactory = m_previousFactory;
        QFGameConfig.DebugBuild = false;
    }

    [Fact]
    public void In_Vietnamese_the_ad_card_the_sign_in_dialog_the_debug_panel_and_the_caption_come_from_the_table()
    {
        using var data = new TempDataFolder();
        // Written before the driver starts on the same folder, so the game comes up in Vietnamese
        // from its first screen.
        new PreferenceStore(data.Folder).SetString(ScriptLocalization.LanguageKey, "Vietnamese");
        using var game = new GamePlayDriver(data.Folder);
        string[] vietnamese = TableWords.Of(game.Host, "Vietnamese");
        // Gathers the finds of all the screens; the assert at the end then reports them together
        // instead of stopping at the first.
        var foreign = new List<string>();

        // Level 1 of a fresh player shows the tutorial, its caption spelled in pixels.
        string caption = CaptionWords(game.Host);
        Assert.Equal(TableWords.Table(game.Host)["Vietnamese"][TutorialTemplate.CaptionTerm], caption);
        Assert.Empty(PixelLetters.Missing(caption));

        // The hint button plays a rewarded ad, so one has to be ready before the click.
        Assert.True(game.Host.RunUntil(() => AdsManager.Instance.HasVideoRewawrded(), 600), "no rewarded ad became ready");
        game.Host.Click(game.Screens.GameplayUI!.HintBtn!.UIRect!.ScreenRect.Center);
        SimulatedAdOverlay ad = m_network!.Overlay!;
        TableWords.Collect(ad.SceneObject, "ad running", vietnamese, foreign);
        // Long enough for the ad to run out, since the card's texts are checked in both states.
        game.Host.RunSeconds(2f);
        TableWords.Collect(ad.SceneObject, "ad finished", vietnamese, foreign);
        m_network.CloseShowingAd();
        game.RunUntilIdle();

        game.Tap(game.Screens.GameplayUI.PauseBtn, 30);
        game.Tap(Button(game.Screens.SettingUI!.SceneObject, "Button Sign In"), 5);
        SocialSignInDialog dialog = WaitForDialog(game.Host);
        dialog.OnButtonCreate();
        TableWords.Collect(dialog.SceneObject, "sign-in", vietnamese, foreign);
        dialog.OnButtonCancel();
        game.Host.RunFrames(5);

        // The same dialog against a server asks for a name and a password.
        SocialSignInDialog withPassword = SceneObject.Instantiate(game.Host.Resources.Load<SceneObject>(SocialSignInDialog.TemplatePath)!).GetComponent<SocialSignInDialog>()!;
        withPassword.Show(new SocialLoginRequest("Larkspur", [SocialLogin.PublicProfile, SocialLogin.Email], []) { AsksPassword = true }, _ => { });
        TableWords.Collect(withPassword.SceneObject, "sign-in with a password", vietnamese, foreign);
        // No name was entered, so the dialog stays open with its complaint, which must be
        // translated too.
        withPassword.OnButtonSignIn();
        TableWords.Collect(withPassword.SceneObject, "sign-in without a name", vietnamese, foreign);
        withPassword.OnButtonCancel();
        game.Host.RunFrames(5);

        // The refused login comes back from a worker thread; until it does the loading overlay covers the screen.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        // The worker thread keeps real time, not game frames, so the limit is taken from a
        // stopwatch. Each pass runs a frame, in which the result can be picked up, and sleeps
        // briefly to let the worker go on.
        while (UILoadingScreen.Instance.IsLoading && wait.Elapsed < TimeSpan.FromSeconds(20))
        {
            game.Host.RunFrames(1);
            Thread.Sleep(1);
        }

        Assert.False(UILoadingScreen.Instance.IsLoading, "the cancelled login never took the loading overlay down");
        // Only possible once the overlay is gone, as it would take the tap.
        game.Tap(game.Screens.SettingUI.backBtn, 30);
        UIButtonGMTool tool = game.Host.FindFirst<UIButtonGMTool>()!;
        Assert.True(tool.SceneObject.ActiveInHierarchy, "no debug button in a debug build");
        game.Tap(tool.GetComponent<UIButton>(), 30);
        GMManager? panel = game.Host.FindFirst<GMManager>();
        // On failure the message names what really lies under the button, which shows whether
        // something covered it.
        Assert.True(panel is not null, $"the debug panel did not open; under the button: {game.Host.UI.HitTest(tool.GetComponent<UIRect>()!.ScreenRect.Center)?.Name}");
        // An empty panel would pass the language check without a single text having been read.
        Assert.NotEmpty(panel.Rows);
        TableWords.Collect(panel.SceneObject, "debug panel", vietnamese, foreign);

        Assert.True(foreign.Count == 0, string.Join("\n", foreign));
    }

    [Fact]
    public void Every_language_s_caption_has_pixel_letters_for_all_its_letters()
    {
        using var host = new HeadlessHost();
        foreach ((string language, Dictionary<string, string> texts) in TableWords.Table(host))
        {
            string words = texts[TutorialTemplate.CaptionTerm];
            // The missing letters are printed as code points, for instance U+1ED0 for Ố, because
            // marked letters are easily confused in a test log.
            Assert.True(PixelLetters.CanSpell(words), $"{language} \"{words}\" lacks pixels for {string.Join(", ", PixelLetters.Missing(words).Select(c => $"U+{(int)c:X4}"))}");
        }
    }

    [Theory]
    [InlineData("SWIPE", 29, 0)]
    [InlineData("VUỐT", 23, 5)] // the circumflex and the acute stand above the O with a row between
    public void The_caption_is_as_wide_as_its_letters_and_as_tall_as_its_marks(string words, int columns, int rowsAbove)
    {
        List<(int Column, int Row)> lit = PixelLetters.Pixels(words, out int width, out int above);

        Assert.Equal((columns, rowsAbove), (width, above));
        Assert.All(lit, p => Assert.InRange(p.Column, 0, width - 1));
        // Rows below zero lie above the letters, so they are lit only when the word has marks.
        Assert.Equal(rowsAbove > 0, lit.Any(p => p.Row < 0));
        // Row -1 stays dark to keep the marks apart from the letter beneath.
        Assert.DoesNotContain(lit, p => p.Row == -1);
    }

    private static string CaptionWords(EngineHost host)
    {
        // A mesh holds no text, but its name is the fixed prefix followed by the words, so they
        // are read from there. Single also fails when two captions are shown at once.
        MeshDisplay caption = host.FindAll<MeshDisplay>().Single(m => m.Mesh?.Name.StartsWith(TutorialTemplate.CaptionMeshName, StringComparison.Ordinal) == true);
        return caption.Mesh!.Name[TutorialTemplate.CaptionMeshName.Length..];
    }

    /// <summary>
    /// Skips buttons of that name that are hidden or disabled, and throws if none is left.
    /// </summary>
    private static UIButton Button(SceneObject root, string name) =>
        root.GetComponentsInChildren<UIButton>().First(b => b.Name == name && b.IsActiveAndEnabled);

    private static SocialSignInDialog WaitForDialog(HeadlessHost host)
    {
        SocialSignInDialog? dialog = null;
        // Looks the dialog up anew on each try; finding it is not enough, it must also be waiting
        // for the player.
        Assert.True(host.RunUntil(() => (dialog = host.FindFirst<SocialSignInDialog>()) is { IsWaiting: true }, 600), "the sign-in dialog never opened");
        return dialog!;
    }
}
