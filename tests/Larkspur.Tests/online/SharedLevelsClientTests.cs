/*
 * Calls the shared-levels client directly, without the game's screens, on devices that share one
 * server process per test. OnlineDevice signs in through a scripted prompt, and its Await brings
 * each asynchronous call to a result or throws the client's exception. The tests follow a level
 * from publishing to deletion, compare the exact wording of refusals, and use the server's request
 * log to see whether a call was sent at all.
 */
using Larkspur.Sdk;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.Online;

/// <summary>The game's shared-levels client against the real server process, as two players' devices use it.</summary>
public sealed class SharedLevelsClientTests : IDisposable
{
    private const string Password = "correct horse battery";

    // Up into the top row, then right into the block: won in two swipes.
    private const string Sketch = """
        .  .  .  B1 G
        b  H  .  .  .
        """;

    private readonly ServerProcess m_server = new();

    public void Dispose() => m_server.Dispose();

    [Fact]
    public void A_level_published_on_one_device_is_found_played_and_rated_once_on_another()
    {
        using var a = new OnlineDevice(m_server.Address);
        using var b = new OnlineDevice(m_server.Address);
        a.SignIn(new ScriptedPrompt(SocialLoginChoice.WithPassword(SocialLoginChoiceKind.NewAccount, "Ann", Password)));
        b.SignIn(new ScriptedPrompt(SocialLoginChoice.WithPassword(SocialLoginChoiceKind.NewAccount, "Bob", Password)));
        // The lookup gives null for a backend without shared levels; these devices are on the
        // server's backend, so a value is certain here.
        ISharedLevels onA = OnlineServices.SharedLevelsOf(a.Backend)!;
        ISharedLevels onB = OnlineServices.SharedLevelsOf(b.Backend)!;

        string id = a.Await(onA.PublishAsync("Ann's turn", MapFile.FromMap(MapSketch.Parse(Sketch)).ToJson()));

        SharedLevelSummary listed = Assert.Single(b.Await(onB.BrowseAsync(SharedLevelOrder.Newest, 0, 10)));
        // The publish call named no author: "Ann" comes from the signed-in account. The sketch
        // gives the rest, 5 columns by 2 rows and a par of 2 swipes.
        Assert.Equal((id, "Ann's turn", "Ann", 5, 2, 2), (listed.Id, listed.Title, listed.Author, listed.Width, listed.Height, listed.Par));
        SharedLevel level = b.Await(onB.GetAsync(id));
        // The downloaded JSON is resolved against the default palette and checked by the map
        // rules, so the level has to be playable after the round trip and not merely listed.
        ScriptableObjectMap map = MapResolver.Resolve(MapFile.FromJson(level.MapJson)!, TilePalette.CreateDefault(), out string? problem);
        Assert.Null(problem);
        Assert.Null(MapRules.Check(map));
        Assert.Equal(2, map.par);

        // One loss and one win, so that plays and wins end with different counts, 2 and 1, and a
        // mix-up of the two would show.
        b.Await(onB.ReportPlayAsync(id, won: false));
        b.Await(onB.ReportPlayAsync(id, won: true));
        b.Await(onB.RateAsync(id, thumbsUp: true));
        // The opposite vote is tried, so that the count of one up and none down below also proves
        // the first vote was left alone.
        var twice = Assert.Throws<SharedLevelException>(() => b.Await(onB.RateAsync(id, thumbsUp: false)));
        Assert.Equal("You have rated this level already.", twice.Message);
        // Bob is signed in, so this refusal is about who owns the level and not about a missing
        // session.
        var notHis = Assert.Throws<SharedLevelException>(() => b.Await(onB.DeleteAsync(id)));
        Assert.Equal("Only the player who published a level may take it down.", notHis.Message);

        SharedLevelSummary counted = Assert.Single(a.Await(onA.BrowseAsync(SharedLevelOrder.BestRated, 0, 10)));
        Assert.Equal((2, 1, 1, 0), (counted.Plays, counted.Wins, counted.ThumbsUp, counted.ThumbsDown));
        a.Await(onA.DeleteAsync(id));
        // A deleted level must be gone both from the list and by its id, which the other device
        // may still hold.
        Assert.Empty(b.Await(onB.BrowseAsync(SharedLevelOrder.MostPlayed, 0, 10)));
        Assert.Throws<SharedLevelException>(() => b.Await(onB.GetAsync(id)));
    }

    [Fact]
    public void A_refused_publish_carries_the_servers_reason()
    {
        using var device = new OnlineDevice(m_server.Address);
        device.SignIn(new ScriptedPrompt(SocialLoginChoice.WithPassword(SocialLoginChoiceKind.NewAccount, "Ann", Password)));
        ISharedLevels levels = OnlineServices.SharedLevelsOf(device.Backend)!;

        // In a single row there is no way round the block. A value of 3 is refused here as
        // unwinnable, while the sketch's block of 1 is accepted.
        var unwinnable = Assert.Throws<SharedLevelException>(() => device.Await(levels.PublishAsync("Too dear", MapFile.FromMap(MapSketch.Parse("b H . B3 G")).ToJson())));
        var noGate = Assert.Throws<SharedLevelException>(() => device.Await(levels.PublishAsync("No way out", MapFile.FromMap(MapSketch.Parse("b H . B1 .")).ToJson())));
        var badTitle = Assert.Throws<SharedLevelException>(() => device.Await(levels.PublishAsync("<b>", MapFile.FromMap(MapSketch.Parse(Sketch)).ToJson())));

        Assert.Equal("This level cannot be won.", unwinnable.Message);
        Assert.Equal("rule 3: the map has no finish tile", noGate.Message);
        Assert.StartsWith("The title must be", badTitle.Message, StringComparison.Ordinal);
        // None of the three refused levels may have been stored.
        Assert.Empty(device.Await(levels.BrowseAsync(SharedLevelOrder.Newest, 0, 10)));
    }

    [Fact]
    public void Without_a_session_nothing_is_sent_and_an_absent_server_is_told_in_words()
    {
        using var device = new OnlineDevice(m_server.Address);
        ISharedLevels levels = OnlineServices.SharedLevelsOf(device.Backend)!;

        var signedOut = Assert.Throws<SharedLevelException>(() => device.Await(levels.PublishAsync("Mine", MapFile.FromMap(MapSketch.Parse(Sketch)).ToJson())));
        // The text is the client's own constant, and the empty request log below backs it up: the
        // call ended before it reached the server.
        Assert.Equal(HttpSharedLevels.SignInFirst, signedOut.Message);
        Assert.Equal(0, m_server.CountRequests("POST", "/levels"));
        device.SignIn(new ScriptedPrompt(SocialLoginChoice.WithPassword(SocialLoginChoiceKind.NewAccount, "Ann", Password)));
        device.Await(levels.PublishAsync("Mine", MapFile.FromMap(MapSketch.Parse(Sketch)).ToJson()));
        // The log line can arrive after the answer to the publish, so the count is polled while
        // the device keeps running.
        Assert.True(device.RunUntil(() => m_server.CountRequests("POST", "/levels") == 1), "the signed-in publish never showed in the server's log");

        // The process is gone but the address stays the same, so the client meets a refused
        // connection, as in an outage.
        m_server.Stop();
        var away = Assert.Throws<SharedLevelException>(() => device.Await(levels.BrowseAsync(SharedLevelOrder.Newest, 0, 10)));
        Assert.Equal(ServerClient.UnreachableMessage, away.Message);
    }

    [Fact]
    public void Only_the_server_backend_shares_levels()
    {
        using var device = new OnlineDevice(m_server.Address);
        using CloudBackend embedded = CloudBackend.CreateDefault(device.Host);

        // The server's backend hands out its own instance, not a new one. The embedded backend and
        // a null one both give null, which callers must expect.
        Assert.Same(device.Backend.SharedLevels, OnlineServices.SharedLevelsOf(device.Backend));
        Assert.Null(OnlineServices.SharedLevelsOf(embedded));
        Assert.Null(OnlineServices.SharedLevelsOf(null));
    }
}
