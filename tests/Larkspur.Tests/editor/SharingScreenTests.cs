/*
 * Plays the sharing screens through a driven game, from the editor's share button to the shared
 * list, a played level and its rating. The constructor points the static LevelSharing.Factory at a
 * SharedLevelsStandIn before a game is made, and Dispose clears it again. Server answers arrive
 * asynchronously, so the tests step the host with RunUntil until a status, a row or a count
 * appears, and pass the current status as the failure message. Where the order of answers matters,
 * the gates of the server are held and released by hand.
 */
using Larkspur.Engine;
using Larkspur.Tests.Scenes;
using Quillfen.Larkspur.Editor;

namespace Larkspur.Tests.Editor;

/// <summary>The sharing buttons and the shared-levels list against a service that answers as the server does.</summary>
public sealed class SharingScreenTests : IDisposable
{
    private const int Settle = 30;
    /// <summary>
    /// The most frames a RunUntil may take before it gives up and the assert fails.
    /// </summary>
    private const int Frames = 900;

    private readonly SharedLevelsStandIn m_server = new();

    /// <summary>
    /// The test framework makes a new instance for each case, so no level or rating carries over.
    /// The factory itself is static, which is why Dispose has to reset it.
    /// </summary>
    public SharingScreenTests() => LevelSharing.Factory = _ => m_server;

    public void Dispose() => LevelSharing.Factory = null;

    [Fact]
    public void A_published_level_is_listed_played_reported_and_rated_once()
    {
        using var game = new GamePlayDriver();
        LevelEditorUI editor = EditorScreenTests.OpenEditor(game);
        game.Host.Device.Clipboard.SetText("b H . B1 G");
        game.Tap(editor.pasteBtn, Settle);
        editor.titleField!.Text = "One swipe";
        // Sharing is refused until the level is known to be winnable, so the search has to finish
        // before the button is tapped.
        Assert.True(game.Host.RunUntil(() => editor.Verdict?.Kind == VerdictKind.Won, Frames));

        // Holds the server back so that the waiting text can be seen; without it the answer might
        // land within the frames of the tap.
        m_server.Hold();
        game.Tap(editor.shareBtn, Settle);
        Assert.Equal("Waiting for the server…", editor.Status);
        m_server.Release();
        Assert.True(game.Host.RunUntil(() => editor.Status == "Shared with every player", Frames), editor.Status);
        // The par was not sent by the editor. It is the length of the solution that the server
        // found, one swipe.
        Assert.Equal(1, Assert.Single(m_server.Levels).Par);

        // Nothing has changed since the first tap, so the same map is sent and the server knows it
        // as a duplicate.
        game.Tap(editor.shareBtn, Settle);
        Assert.True(game.Host.RunUntil(() => editor.Status == "This level has been published already.", Frames), editor.Status);

        game.Tap(editor.browseBtn, Settle);
        LevelListUI list = game.Screens.LevelListUI!;
        Assert.True(game.Host.RunUntil(() => list.Rows.Count == 1, Frames), list.Status);
        Assert.Equal("One swipe by Ann · played 0 · +0 -0", list.Rows[0].GetComponentInChildren<UIText>()!.Text);
        game.Tap(list.Rows[0], Settle);
        game.Tap(list.playBtn, Settle);
        Assert.True(game.Host.RunUntil(() => game.TakesSwipe, Frames));
        Assert.Equal("One swipe", game.Header);
        Rect view = game.Camera.PixelRect;
        // Swipes to the right by a fifth of the view's width, the one move that wins this board.
        game.Host.Swipe(view.Center, view.Center + new Vec2(view.Width * 0.2f, 0f));
        // Waits for both, because the list may come back before the report of the play has reached
        // the server.
        Assert.True(game.Host.RunUntil(() => GamePlayDriver.IsShowing(list) && m_server.Levels[0].Plays == 1, Frames), list.Status);

        Assert.Equal("You won it in 1 swipes", list.Status);
        Assert.Equal(1, m_server.Levels[0].Wins);
        game.Tap(list.likeBtn, Settle);
        Assert.True(game.Host.RunUntil(() => list.Status == "Thanks for rating", Frames), list.Status);
        Assert.False(list.dislikeBtn!.Interactable);

        // The server still refuses a second rating when the list is opened again.
        game.Tap(list.Rows[0], Settle);
        // Choosing the row again makes the button usable once more, so it is the server's refusal
        // that is tested here and not the disabled button.
        game.Tap(list.dislikeBtn, Settle);
        Assert.True(game.Host.RunUntil(() => list.Status == "You have rated this level already.", Frames), list.Status);
        Assert.Equal((1, 0), (m_server.Levels[0].ThumbsUp, m_server.Levels[0].ThumbsDown));
    }

    /// <summary>
    /// The rows fail for different reasons: a winnable board without a title, a titled board that
    /// has no win, and a titled board that breaks a rule.
    /// </summary>
    [Theory]
    [InlineData("b H . B1 G", "", "Give the level a title first")]
    [InlineData("b H ~ ~ . B1 G", "Sinks", "Only a level that can be won may be shared")]
    [InlineData("b H . . G", "No block", "Fix the rules first")]
    public void Only_a_titled_level_that_can_be_won_goes_to_the_server(string sketch, string title, string status)
    {
        using var game = new GamePlayDriver();
        LevelEditorUI editor = EditorScreenTests.OpenEditor(game);
        editor.Open(LevelDraft.FromSketch(sketch), title, null);
        Assert.True(game.Host.RunUntil(() => editor.Verdict?.Kind is not VerdictKind.Searching, Frames));

        game.Tap(editor.shareBtn, Settle);

        Assert.Equal(status, editor.Status);
        // The status alone could hide a call that went out anyway; the empty list shows that
        // nothing was published.
        Assert.Empty(m_server.Levels);
    }

    [Fact]
    public async Task The_lists_orders_ask_the_server_again()
    {
        using var game = new GamePlayDriver();
        LevelEditorUI editor = EditorScreenTests.OpenEditor(game);
        foreach ((string sketch, string title) in new[] { ("b H . B1 G", "First"), ("b H f . B2 G", "Second") })
        {
            editor.Open(LevelDraft.FromSketch(sketch), title, null);
            Assert.True(game.Host.RunUntil(() => editor.Verdict?.Kind == VerdictKind.Won, Frames));
            game.Tap(editor.shareBtn, Settle);
            Assert.True(game.Host.RunUntil(() => editor.Status == "Shared with every player", Frames), editor.Status);
        }

        // The first level published has the id "1". One play puts it ahead in the most-played
        // order, while newest-first still starts with "Second", so the two orders can be told
        // apart.
        await m_server.ReportPlayAsync("1", won: true);
        game.Tap(editor.browseBtn, Settle);
        LevelListUI list = game.Screens.LevelListUI!;
        Assert.True(game.Host.RunUntil(() => list.Rows.Count == 2, Frames));
        Assert.StartsWith("Second", Label(list, 0), StringComparison.Ordinal);

        game.Tap(list.mostPlayedBtn, Settle);
        // The count is tested first because the rows may be gone while the new order loads, and
        // Label would then read past the end.
        Assert.True(game.Host.RunUntil(() => list.Rows.Count == 2 && Label(list, 0).StartsWith("First", StringComparison.Ordinal), Frames));
    }

    [Fact]
    public async Task A_list_that_answers_late_does_not_replace_the_order_picked_after_it()
    {
        // Both levels carry the same date, so newest-first keeps them as stored, with "First" on
        // top. The play reported for the second puts "Second" on top in the other order, and the
        // top row thus tells which answer is showing.
        m_server.Store("First", "{}");
        m_server.Store("Second", "{}");
        await m_server.ReportPlayAsync("2", won: true);
        using var game = new GamePlayDriver();
        LevelEditorUI editor = EditorScreenTests.OpenEditor(game);

        // Held before the list opens, so its first request waits at this gate.
        Action newest = m_server.Hold();
        game.Tap(editor.browseBtn, Settle);
        LevelListUI list = game.Screens.LevelListUI!;
        // A second gate for the next request. Releasing it first makes the later request answer
        // before the earlier one.
        Action mostPlayed = m_server.Hold();
        game.Tap(list.mostPlayedBtn, Settle);
        mostPlayed();
        Assert.True(game.Host.RunUntil(() => list.Rows.Count == 2, Frames), list.Status);
        newest();

        // The late answer comes back on a worker thread: give it real time to land.
        for (int i = 0; i < 100; i++)
        {
            game.Host.Step();
            Thread.Sleep(5);
        }

        // Had the late answer been used, "First" would now be in this row.
        Assert.StartsWith("Second", Label(list, 0), StringComparison.Ordinal);
    }

    /// <summary>
    /// The maps fail at different points: text that is not JSON, a size far too large, and a small
    /// map with no tiles. They are put in with Store because PublishAsync would refuse them.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"mapIndex":0,"width":100000,"height":100000}""")]
    [InlineData("""{"mapIndex":0,"width":3,"height":1,"baseTiles":[],"decoTiles":[],"itemTiles":[],"obstacleTiles":[],"snakeTiles":[]}""")]
    public void A_shared_map_the_game_would_refuse_is_not_played(string mapJson)
    {
        m_server.Store("Broken", mapJson);
        using var game = new GamePlayDriver();
        LevelEditorUI editor = EditorScreenTests.OpenEditor(game);
        game.Tap(editor.browseBtn, Settle);
        LevelListUI list = game.Screens.LevelListUI!;
        Assert.True(game.Host.RunUntil(() => list.Rows.Count == 1, Frames), list.Status);

        game.Tap(list.Rows[0], Settle);
        game.Tap(list.playBtn, Settle);

        Assert.True(game.Host.RunUntil(() => list.Status == "This level cannot be played here", Frames), list.Status);
        Assert.True(GamePlayDriver.IsShowing(list));
        // Checks that the game screen did not open, as a refusal that came after the switch would
        // leave the player on a broken board.
        Assert.False(GamePlayDriver.IsShowing(game.Screens.GameplayUI));
    }

    private static string Label(LevelListUI list, int row) => list.Rows[row].GetComponentInChildren<UIText>()!.Text;
}
