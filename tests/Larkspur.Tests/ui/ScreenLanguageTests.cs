/*
 * Checks which language the game picks, that the choice is kept, and that the term table covers
 * what the screens show. The first two tests need just a HeadlessHost, while the last one plays
 * through the screens with a GamePlayDriver started in Vietnamese. Words are read and judged by
 * TableWords, which the private methods at the end pass their arguments on to.
 */
using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Larkspur.Tests.Framework;
using Larkspur.Tests.Scenes;
using Quillfen;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.UI;

/// <summary>The screens speak the language of the term table: picked on the first start, kept after, complete in every shipped language.</summary>
public sealed class ScreenLanguageTests
{
    /// <summary>
    /// Frames to run after a change of screen, so that clips and new pages are in place before the
    /// words are read.
    /// </summary>
    private const int Settle = 30;

    [Theory]
    [InlineData(SystemLanguage.Vietnamese, "Vietnamese")]
    [InlineData(SystemLanguage.English, "English")]
    [InlineData(SystemLanguage.Unknown, "English")]
    public void The_first_start_takes_the_system_language_when_the_table_has_it_and_keeps_it(SystemLanguage system, string expected)
    {
        using var data = new TempDataFolder();
        using (var first = new HeadlessHost(dataFolder: data.Folder))
        {
            // Set before the first step and before the language is asked for, so the pick cannot
            // come from the machine that runs the test.
            first.Device.LanguageOverride = system;
            first.Step();
            Assert.Equal(expected, ScriptLocalization.Language(first, Table(first)));
        }

        using var later = new HeadlessHost(dataFolder: data.Folder);
        // A fresh pick from a German system could not give Vietnamese, so that row passes only if
        // the first choice was stored.
        later.Device.LanguageOverride = SystemLanguage.German;
        later.Step();
        Assert.Equal(expected, ScriptLocalization.Language(later, Table(later)));
    }

    [Fact]
    public void Every_shipped_language_has_every_term()
    {
        using var host = new HeadlessHost();
        Dictionary<string, Dictionary<string, string>> table = Table(host);
        // With a single language the comparison below would check the table against itself and
        // always hold.
        Assert.True(table.Count >= 2);
        // Sorted on both sides, so the order of terms in the table does not matter, but a missing
        // term and an extra one both fail.
        string[] terms = [.. table[ScriptLocalization.FallbackLanguage].Keys.Order()];
        Assert.All(table, language => Assert.Equal(terms, language.Value.Keys.Order()));
        Assert.All(table, language => Assert.All(language.Value.Values, text => Assert.False(string.IsNullOrWhiteSpace(text))));
    }

    [Fact]
    public void In_Vietnamese_every_word_on_every_screen_comes_from_the_table()
    {
        using var data = new TempDataFolder();
        // Written before the driver starts, so the game finds a stored choice and builds its
        // screens in Vietnamese from the beginning.
        new PreferenceStore(data.Folder).SetString(ScriptLocalization.LanguageKey, "Vietnamese");
        using var game = new GamePlayDriver(data.Folder);
        string[] vietnamese = TableWords.Of(game.Host, "Vietnamese");
        UIController screens = game.Screens;
        // Handed to each Collect call and checked only at the end, so one run reports the findings
        // of all the screens together.
        var foreign = new List<string>();

        Collect(screens.GameplayUI!.SceneObject, "HUD", vietnamese, foreign);
        // Guards against an empty pass: it proves that the HUD really has text, in Vietnamese and
        // with its number filled in.
        Assert.Contains("Màn 1", Texts(screens.GameplayUI.SceneObject));
        game.Tap(screens.GameplayUI.PauseBtn, Settle);
        Collect(screens.SettingUI!.SceneObject, "settings", vietnamese, foreign);
        game.Tap(screens.SettingUI.mainMenuBtn, Settle);
        Collect(screens.MainMenuUI!.SceneObject, "main menu", vietnamese, foreign);
        game.Tap(screens.MainMenuUI.CreateBtn, Settle);
        game.Host.RunFrames(Settle);
        Collect(screens.LevelEditorUI!.SceneObject, "editor", vietnamese, foreign);
        game.Tap(screens.LevelEditorUI.shareBtn, Settle);
        Collect(screens.LevelEditorUI.SceneObject, "editor, share", vietnamese, foreign);
        game.Tap(screens.LevelEditorUI.openBtn, Settle);
        Collect(screens.LevelListUI!.SceneObject, "own levels", vietnamese, foreign);
        // Two steps back lead from the player's own levels through the editor to the main menu,
        // where the next button is.
        game.PressBack(Settle);
        game.PressBack(Settle);
        game.Tap(screens.MainMenuUI.SelectLevelBtn, Settle);
        Collect(screens.SelectLevel!.SceneObject, "level list", vietnamese, foreign);
        game.Tap(screens.SelectLevel.LevelButtons[0].button, Settle);
        game.RunUntilIdle();
        // The first button is level 1, so its solution wins the level and brings up the win
        // screen.
        game.Play(game.Solution(1));
        Collect(screens.WinGameUI!.SceneObject, "win", vietnamese, foreign);
        game.Tap(screens.WinGameUI.NextBtn, Settle);
        game.RunUntilIdle();
        // Shown directly with a reason, which spares the test from having to lose a level.
        screens.LoseGameUI!.Show(Quillfen.Larkspur.Control.LoseReason.Drowned);
        game.Host.RunFrames(Settle);
        Collect(screens.LoseGameUI.SceneObject, "lose", vietnamese, foreign);
        UIPopUpManager.Instance!.CreateNotificationPopUp(ScriptLocalization.FAILED, ScriptLocalization.NoAdsAvailable);
        game.Host.RunFrames(Settle);
        // The popup just created is the last in the list.
        Collect(UIPopUpManager.Instance.ListPopUp[^1], "popup", vietnamese, foreign);

        Assert.True(foreign.Count == 0, string.Join("\n", foreign));
    }

    private static Dictionary<string, Dictionary<string, string>> Table(EngineHost host) => TableWords.Table(host);

    private static List<string> Texts(SceneObject root) => TableWords.Texts(root);

    private static void Collect(SceneObject root, string screen, string[] translations, List<string> foreign) =>
        TableWords.Collect(root, screen, translations, foreign);
}
