/*
 * Drives the whole game, frame by frame, as two devices in turn against one server process.
 * StartDevice points the static factories at that server, SignIn goes through the real dialog, and
 * BuildWithTools and Paint make the level by mouse and key. Since answers arrive in real time,
 * nearly each step is followed by Wait, which runs frames until a condition holds. Browse and
 * Level ask the server over plain HTTP, so the results are checked apart from what the game
 * displays.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Larkspur.Engine;
using Larkspur.Sdk;
using Larkspur.Tests.Editor;
using Larkspur.Tests.Scenes;
using Quillfen;
using Quillfen.Larkspur.Editor;

namespace Larkspur.Tests.Online;

/// <summary>
/// A level from the editor of one device to the list of another, through the real server: built
/// with the editor's tools, checked live, play-tested, published, found, played and rated once.
/// </summary>
public sealed class SharedLevelJourneyTests : IDisposable
{
    private const string Password = "correct horse battery";
    private const string Title = "Ann's corner";
    private const int Settle = 30;
    /// <summary>
    /// The least number of frames Wait runs before it gives up, not a limit: it also goes on until
    /// 30 seconds have passed.
    /// </summary>
    private const int Frames = 3_000;

    private readonly ServerProcess m_server = new();

    public void Dispose()
    {
        // The factories are static and hold this test's server address, so they are put back
        // before the server goes; otherwise later tests would connect to a dead port.
        FirebaseManager.BackendFactory = CloudBackend.CreateDefault;
        FacebookManager.LoginFactory = SocialLogin.CreateDefault;
        LevelSharing.Factory = null;
        m_server.Dispose();
    }

    [Fact]
    public async Task A_level_built_on_one_device_is_found_played_and_rated_once_on_another()
    {
        // The first device is closed before the second starts, because both use the same static
        // factories and manager instances.
        using (GamePlayDriver a = StartDevice())
        {
            SignIn(a, "Ann");
            LevelEditorUI editor = EditorScreenTests.OpenEditor(a);
            BuildWithTools(a, editor);
            Assert.Equal("Won in 2 swipes", editor.verdictText!.Text);

            a.Tap(editor.testBtn, Settle);
            Assert.True(Wait(a, () => a.TakesSwipe));
            // Up takes the head from (1,0) to (1,1); right then runs through the block at (3,1) to
            // the gate at (4,1). That is the win in two swipes the editor predicted.
            a.Swipe(Vec2i.Up);
            WinningSwipeRight(a);
            Assert.True(Wait(a, () => GamePlayDriver.IsShowing(editor)));
            Assert.Equal("Play-test won in 2 swipes", editor.Status);

            editor.titleField!.Text = Title;
            a.Tap(editor.shareBtn, 0);
            // Any text but the waiting one ends the wait, a refusal too, so the next assert shows
            // what the server answered.
            Assert.True(Wait(a, () => editor.Status != "Waiting for the server…"));
            Assert.Equal("Shared with every player", editor.Status);
        }

        // The server began with an empty folder, so exactly one level can be listed.
        JsonObject published = Assert.Single(await Browse());
        string id = published["id"]!.GetValue<string>();
        Assert.Equal((Title, "Ann", 2), (published["title"]!.GetValue<string>(), published["author"]!.GetValue<string>(), published["par"]!.GetValue<int>()));

        using GamePlayDriver b = StartDevice();
        SignIn(b, "Bob");
        LevelEditorUI bEditor = EditorScreenTests.OpenEditor(b);
        b.Tap(bEditor.browseBtn, Settle);
        LevelListUI list = b.Screens.LevelListUI!;
        Assert.True(Wait(b, () => list.Rows.Count == 1), list.Status);
        Assert.Equal($"{Title} by Ann · played 0 · +0 -0", list.Rows[0].GetComponentInChildren<UIText>()!.Text);

        b.Tap(list.Rows[0], Settle);
        b.Tap(list.playBtn, Settle);
        Assert.True(Wait(b, () => b.TakesSwipe));
        Assert.Equal(Title, b.Header);
        b.Swipe(Vec2i.Up);
        WinningSwipeRight(b);
        // Both conditions are needed: the list must be back on screen and must have received the
        // result text.
        Assert.True(Wait(b, () => GamePlayDriver.IsShowing(list) && list.Status.Length > 0));
        Assert.Equal("You won it in 2 swipes", list.Status);
        JsonObject played = await LevelOnceCounted(b, id);
        Assert.Equal((1, 1), (played["plays"]!.GetValue<int>(), played["wins"]!.GetValue<int>()));

        b.Tap(list.likeBtn, Settle);
        Assert.True(Wait(b, () => list.Status == "Thanks for rating"), list.Status);
        b.Tap(list.Rows[0], Settle);
        b.Tap(list.dislikeBtn, Settle);
        Assert.True(Wait(b, () => list.Status == "You have rated this level already."), list.Status);

        // The second vote went the other way on purpose. One up and none down shows that it was
        // neither added nor put in place of the first.
        JsonObject rated = await Level(id);
        Assert.Equal((1, 0), (rated["thumbsUp"]!.GetValue<int>(), rated["thumbsDown"]!.GetValue<int>()));
    }

    // As the desktop wires a game to its server: one linked pair of services for every manager.
    private GamePlayDriver StartDevice()
    {
        (HttpCloudBackend Backend, HttpSocialLogin Login)? online = null;
        Uri server = m_server.Address;
        // Whichever factory is called first makes the connection, and the other two reuse it
        // through the captured variable. Each call of StartDevice has its own variable, so the
        // second device gets a new pair.
        FirebaseManager.BackendFactory = h => (online ??= OnlineServices.Connect(h, server, "Larkspur")).Backend;
        FacebookManager.LoginFactory = h => (online ??= OnlineServices.Connect(h, server, "Larkspur")).Login;
        LevelSharing.Factory = h => (online ??= OnlineServices.Connect(h, server, "Larkspur")).Backend.SharedLevels;
        // The driver comes last because the game it starts calls the factories set above.
        return new GamePlayDriver();
    }

    private static void SignIn(GamePlayDriver game, string name)
    {
        bool synced = false;
        // Listeners go in before the log-in so that no event is missed. Success and failure both
        // count as settled, as the wait below only needs the sync to be over.
        EventDispatcher.Instance.RegisterListener(QFEventID.FirebaseSyncDataSuccess, _ => synced = true);
        EventDispatcher.Instance.RegisterListener(QFEventID.FirebaseGetUserDatabaseFailed, _ => synced = true);
        FacebookManager.Instance.LogIn();
        SocialSignInDialog? dialog = null;
        // The condition also stores the dialog it finds, so after a true result the variable holds
        // one that is waiting for input.
        Assert.True(Wait(game, () => (dialog = game.Host.FindFirst<SocialSignInDialog>()) is { IsWaiting: true }), "no sign-in dialog");
        dialog!.ServerNameField!.Text = name;
        dialog.PasswordField!.Text = Password;
        dialog.Transform.Find("Card/Button Create Account")!.SceneObject.GetComponent<UIButton>()!.Click();
        Assert.True(Wait(game, () => FirebaseManager.Instance.IsLogged && synced), "the sign-in never settled");

        // The record's first sync may still be on its way; the game is back at play when it is done.
        for (int i = 0; i < Settle; i++)
        {
            game.Host.Step();
            Thread.Sleep(15);
        }

        // Being logged in is not enough: a pop-up or another screen would swallow the test's next
        // taps.
        Assert.True(Wait(game, () => game.TakesSwipe && !GamePlayDriver.IsPopUpShowing), "the game did not come back to play after the sign-in");
    }

    // "b H . . ." under ". . . B1 G", painted as a player would: a tool, then a click on a cell.
    private static void BuildWithTools(GamePlayDriver game, LevelEditorUI editor)
    {
        for (int i = 0; i < 4; i++)
        {
            game.Tap(editor.heightLessBtn, 2);
        }

        // Checked before painting, because the coordinates below are meant for a board of five by
        // two.
        Assert.Equal("5 × 2", editor.sizeText!.Text);
        Paint(game, editor, EditorTool.Body, 0, 0);
        Paint(game, editor, EditorTool.Head, 1, 0);
        Paint(game, editor, EditorTool.Block, 3, 1);
        // The block may be painted with a higher value, so the minus key is pressed until it is 1,
        // as in the sketch above.
        while (editor.Editor.Draft[new Vec2i(3, 1)].Value > 1)
        {
            game.Host.TapKey(Key.Minus);
        }

        // Without a gate the map breaks the rules. Waiting for that verdict shows that the live
        // check also judges an unfinished level.
        Assert.True(Wait(game, () => editor.Verdict?.Kind == VerdictKind.Invalid));
        Paint(game, editor, EditorTool.Gate, 4, 1);
        // The revision must match the draft's, or a verdict reached before the gate was painted
        // could be taken for the final one.
        Assert.True(Wait(game, () => editor.Verdict is { Kind: not VerdictKind.Searching } v && v.Revision == editor.Editor.Revision));
    }

    private static void Paint(GamePlayDriver game, LevelEditorUI editor, EditorTool tool, int x, int y)
    {
        game.Tap(editor.toolButtons[(int)tool], 2);
        // Cells are stored row by row: on a board 5 wide, (3,1) is index 3 + 1 × 5 = 8. Row 0 is
        // the lower one.
        Rect cell = editor.board!.cellRects[x + (y * editor.Editor.Draft.Width)].ScreenRect;
        // Press and release get a frame each, so the game sees the button go down and come up as a
        // click.
        game.Host.Input.Feed.SetMouse(cell.Center, pressed: true);
        game.Host.Step();
        game.Host.Input.Feed.SetMouse(cell.Center, pressed: false);
        game.Host.Step();
    }

    // The swipe that wins leaves the play scene for another screen, where the driver's swipe would wait for play.
    private static void WinningSwipeRight(GamePlayDriver game)
    {
        Rect view = game.Camera.PixelRect;
        // Goes straight to the host and moves a fifth of the view's width to the right from its
        // centre.
        game.Host.Swipe(view.Center, view.Center + new Vec2(view.Width * 0.2f, 0f));
    }

    // Frames with a short real pause, so the server's answers can come in; patient on a busy machine.
    private static bool Wait(GamePlayDriver game, Func<bool> condition)
    {
        var wait = System.Diagnostics.Stopwatch.StartNew();
        // The "or" makes the loop outlast both bounds: a fast machine still waits 30 seconds, and
        // a slow one still gets all its frames.
        for (int frame = 0; frame < Frames || wait.Elapsed < TimeSpan.FromSeconds(30); frame++)
        {
            if (condition())
            {
                return true;
            }

            game.Host.Step();
            Thread.Sleep(2);
        }

        return false;
    }

    private async Task<List<JsonObject>> Browse()
    {
        using var http = new HttpClient();
        JsonNode? page = await http.GetFromJsonAsync<JsonNode>(new Uri(m_server.Address, "levels?order=newest"));
        return [.. page!["levels"]!.AsArray().Select(n => n!.AsObject())];
    }

    // The play goes to the server after the list shows the result: asked again until it is counted.
    private async Task<JsonObject> LevelOnceCounted(GamePlayDriver game, string id)
    {
        var wait = System.Diagnostics.Stopwatch.StartNew();
        JsonObject level = await Level(id);
        // The game is stepped between the questions so that its report can make progress. After 30
        // seconds the last answer is returned as it is, and the caller's assert then shows the
        // count.
        while (level["plays"]!.GetValue<int>() == 0 && wait.Elapsed < TimeSpan.FromSeconds(30))
        {
            game.Host.Step();
            await Task.Delay(10);
            level = await Level(id);
        }

        return level;
    }

    private async Task<JsonObject> Level(string id)
    {
        using var http = new HttpClient();
        return (await http.GetFromJsonAsync<JsonObject>(new Uri(m_server.Address, "levels/" + id)))!;
    }
}
