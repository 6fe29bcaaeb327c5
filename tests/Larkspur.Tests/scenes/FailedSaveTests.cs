/*
 * Plays the game while its saves fail and checks that play goes on under a single notice. One test
 * uses a folder that cannot be created at all; the other blocks the record during play, unblocks
 * it, and starts a second game on the same folder to see what reached the disk. Both find the
 * popup through SingleNotice and close it before going on.
 */
using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Larkspur.Tests.Framework;
using Quillfen;

namespace Larkspur.Tests.Scenes;

/// <summary>
/// A data folder that stops taking writes never stops the game. A folder in the record's place
/// refuses every write, even for root, the way a full disk or a read-only folder does.
/// </summary>
public sealed class FailedSaveTests
{
    [Fact]
    public void A_first_start_that_cannot_save_plays_and_tells_the_player_once()
    {
        using var parent = new TempDataFolder();

        // A data folder below a plain file can never be made, whoever runs the game.
        string file = parent.Folder.Combine("not-a-folder");
        File.WriteAllText(file, "x");
        var data = new DataFolder(Path.Combine(file, "data"));

        // Waits for a popup instead of a first swipe, because the notice comes up before the
        // player can move.
        using var game = new GamePlayDriver(data, untilPopUp: true);
        game.Host.RunFrames(30);

        Assert.Equal("Level 1", game.Header);
        UIPopUpNotification notice = SingleNotice();
        UIPopUpManager.Instance!.CloseNewestPopUp();
        Assert.True(game.Host.RunUntil(() => game.TakesSwipe, 300));
        // A move and 30 more frames give a second notice the chance to appear; none may.
        game.Swipe(game.Solution(1)[0]);
        game.Host.RunFrames(30);
        Assert.False(GamePlayDriver.IsPopUpShowing);
        Assert.Equal("Progress cannot be saved", notice.TxtTitle!.Text);
        Assert.Contains(data.Path, notice.TxtDescription!.Text, StringComparison.Ordinal);
        Assert.Single(game.Host.Errors, e => e.Message.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_win_while_saves_fail_shows_the_win_screen_keeps_the_win_and_saves_it_once_the_disk_takes_writes_again()
    {
        using var folder = new TempDataFolder();
        string record = folder.Folder.Combine(GameDataFilePath.USER_DATA);
        using (var game = new GamePlayDriver(folder.Folder))
        {
            // The file has to go first, as a directory cannot be created under the name of an
            // existing file.
            File.Delete(record);
            Directory.CreateDirectory(record);

            game.Play(game.Solution(1));

            Assert.True(GamePlayDriver.IsShowing(game.Screens.WinGameUI));
            // The win counts in memory although nothing could be stored.
            Assert.Equal(2, GamePlayDriver.Profile.LevelCurrent);
            game.Host.RunFrames(30);
            UIPopUpNotification notice = SingleNotice();
            UIPopUpManager.Instance!.CloseNewestPopUp();
            game.Host.RunFrames(30);

            // A non-recursive delete, which succeeds only on an empty directory. The tap on Next
            // then leads to a save that can work.
            Directory.Delete(record);
            game.Tap(game.Screens.WinGameUI!.NextBtn);

            Assert.Equal("Level 2", game.Header);
            Assert.Null(GamePlayDriver.Profile.SaveProblem);
            Assert.False(notice.SceneObject.ActiveInHierarchy);
            Assert.Single(game.Host.Errors, e => e.Message.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
        }

        // The first game is disposed by now, so level and diamonds can only come from the disk.
        using var again = new GamePlayDriver(folder.Folder);
        Assert.Equal("Level 2", again.Header);
        Assert.Equal("60", again.Screens.GameplayUI!.diamondCollectedTxt!.Text);
    }

    /// <summary>
    /// Fails on no active popup as well as on two.
    /// </summary>
    private static UIPopUpNotification SingleNotice()
    {
        SceneObject shown = Assert.Single(UIPopUpManager.Instance!.ListPopUp, p => p.ActiveInHierarchy);
        return shown.GetComponent<UIPopUpNotification>()!;
    }
}
