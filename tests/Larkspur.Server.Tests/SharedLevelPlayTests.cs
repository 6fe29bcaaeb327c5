/*
 * Drives the shared-level endpoints over HTTP and checks listing, counters, ratings, refusals and
 * removal. A test starts its own TestServer on a new store, signs up players, publishes corridor
 * boards and acts on them through Play and Rate, which fail the test at once unless the server
 * answers 204. Browse builds the query for a listing, and Page turns its answer into ids in the
 * server's order. Requests meant to be refused go straight through SendAsync, so that their status
 * and error can be checked.
 */
using System.Net;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

/// <summary>Published levels browsed, played, rated and taken down, as several players do it.</summary>
public sealed class SharedLevelPlayTests(ITestOutputHelper output)
{
    /// <summary>
    /// Plays and ratings are spread so that the three orders give three different lists; an order
    /// that fell back to another one would fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Levels_are_browsed_newest_most_played_and_best_rated_a_page_at_a_time(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        // StartAsync gives null only for PostgreSQL with no cluster named, after saying so in the
        // output; the test then ends as passed with nothing checked.
        if (server is null)
        {
            return;
        }

        Player ann = await server.Client.NewPlayerAsync("Ann");
        Player bob = await server.Client.NewPlayerAsync("Bob");
        Player cid = await server.Client.NewPlayerAsync("Cid");
        // The gaps differ because a board that is published already is refused with 409. The order
        // of these three calls is also what "newest" is checked against.
        string first = await ann.PublishedAsync("First", SharedLevelMaps.Corridor(1));
        string second = await bob.PublishedAsync("Second", SharedLevelMaps.Corridor(2));
        string third = await ann.PublishedAsync("Third", SharedLevelMaps.Corridor(3));

        // First is played most; Second is liked by two; Third is disliked.
        foreach (Player p in new[] { ann, bob, cid })
        {
            await Play(p, first, won: true);
        }

        // With this lost play the counts stand at 3 plays for First, 1 for Second and 0 for Third.
        await Play(bob, second, won: false);
        // The votes, up and down, end at 2 and 0 for Second, 1 and 1 for First, and 0 and 1 for
        // Third, hence Second, First, Third under best-rated.
        await Rate(ann, second, true);
        await Rate(cid, second, true);
        await Rate(bob, first, true);
        await Rate(cid, first, false);
        await Rate(bob, third, false);

        Assert.Equal([third, second, first], await Page(server, "newest", 0, 10));
        // With a null order the parameter is left out of the query, and the answer must match
        // newest.
        Assert.Equal([third, second, first], await Page(server, null, 0, 10));
        Assert.Equal([first, second, third], await Page(server, "most-played", 0, 10));
        Assert.Equal([second, first, third], await Page(server, "best-rated", 0, 10));
        // Of three levels, offset 0 takes two and offset 2 the one that is left. Offset 3 is past
        // the end, which is an empty list with status 200, not an error.
        Assert.Equal([third, second], await Page(server, "newest", 0, 2));
        Assert.Equal([first], await Page(server, "newest", 2, 2));
        Assert.Empty(await Page(server, "newest", 3, 2));

        JsonNode listed = (await Browse(server, "best-rated", 0, 1)).Body!["levels"]![0]!;
        // Bob lost his only play of Second, so it shows 1 play and 0 wins beside its two thumbs
        // up.
        Assert.Equal(("Second", "Bob", 2, 0, 1, 0), ((string)listed["title"]!, (string)listed["author"]!, (int)listed["thumbsUp"]!, (int)listed["thumbsDown"]!, (int)listed["plays"]!, (int)listed["wins"]!));
        // A listing carries no board; the map comes only with a level fetched by its id.
        Assert.Null(listed["map"]);
    }

    /// <summary>
    /// The numbers lie one step outside the accepted ranges: 0 and 51 for count, -1 and 10001 for
    /// offset. They must be refused with 400 and an error text, not moved silently to the nearest
    /// allowed value.
    /// </summary>
    [Theory]
    [InlineData("?order=oldest")]
    [InlineData("?count=0")]
    [InlineData("?count=51")]
    [InlineData("?offset=-1")]
    [InlineData("?offset=10001")]
    [InlineData("?count=ten")]
    public async Task A_bad_page_is_refused(string query)
    {
        // SQLite needs no cluster, so StartAsync does not return null here and the null-forgiving
        // operator below holds.
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);

        (HttpStatusCode status, JsonNode? body) = await server!.Client.SendAsync(HttpMethod.Get, "/levels" + query);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.NotNull((string?)body!["error"]);
    }

    /// <summary>
    /// Plays add up without limit per player, while a second rating by the same player is refused
    /// and leaves the first as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Plays_and_wins_are_counted_and_a_player_rates_a_level_once(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        if (server is null)
        {
            return;
        }

        Player ann = await server.Client.NewPlayerAsync("Ann");
        Player bob = await server.Client.NewPlayerAsync("Bob");
        string id = await ann.PublishedAsync("Corridor", SharedLevelMaps.Corridor(2));

        // Bob plays twice and Ann plays her own level, and each play counts: 3 plays, of which 2
        // are wins.
        await Play(bob, id, won: false);
        await Play(bob, id, won: true);
        await Play(ann, id, won: true);
        // The second rating says the opposite of this one, so an overwrite would show below as 0
        // up and 1 down instead of 1 and 0.
        await Rate(bob, id, true);
        (HttpStatusCode again, JsonNode? refusal) = await bob.Client.SendAsync(HttpMethod.Post, $"/levels/{id}/rating", """{"thumbsUp":false}""", bob.Session);

        Assert.Equal(HttpStatusCode.Conflict, again);
        Assert.Equal("You have rated this level already.", (string)refusal!["error"]!);
        JsonNode level = (await server.Client.SendAsync(HttpMethod.Get, "/levels/" + id)).Body!;
        Assert.Equal((3, 2, 1, 0), ((int)level["plays"]!, (int)level["wins"]!, (int)level["thumbsUp"]!, (int)level["thumbsDown"]!));
    }

    /// <summary>
    /// Each row holds the path's ending, the body, whether a session is sent, and the expected
    /// status. The 400 rows send a string or a number where a boolean belongs, so JSON types must
    /// not be converted. The 401 rows have a valid body, so only the lack of a session can be the
    /// cause.
    /// </summary>
    public static TheoryData<string, string?, bool, HttpStatusCode> RefusedChanges => new()
    {
        { "/plays", """{"won":"yes"}""", true, HttpStatusCode.BadRequest },
        { "/plays", """{"won":true}""", false, HttpStatusCode.Unauthorized },
        { "/rating", """{"thumbsUp":1}""", true, HttpStatusCode.BadRequest },
        { "/rating", """{"thumbsUp":true}""", false, HttpStatusCode.Unauthorized },
    };

    [Theory]
    [MemberData(nameof(RefusedChanges))]
    public async Task A_bad_or_anonymous_play_or_rating_counts_nothing(string action, string? body, bool signedIn, HttpStatusCode expected)
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Player ann = await server!.Client.NewPlayerAsync("Ann");
        string id = await ann.PublishedAsync("Corridor", SharedLevelMaps.Corridor(2));

        (HttpStatusCode status, JsonNode? answer) = await server.Client.SendAsync(HttpMethod.Post, $"/levels/{id}{action}", body, signedIn ? ann.Session : null);

        Assert.Equal(expected, status);
        Assert.NotNull((string?)answer!["error"]);
        // The status alone would not show that nothing was stored, so the level is read back and
        // its counters must still be 0.
        JsonNode level = (await server.Client.SendAsync(HttpMethod.Get, "/levels/" + id)).Body!;
        Assert.Equal((0, 0, 0), ((int)level["plays"]!, (int)level["thumbsUp"]!, (int)level["thumbsDown"]!));
    }

    /// <summary>
    /// Lower-case hex, upper-case hex and plain words get the same 404 from all four endpoints, so
    /// a caller never has to tell an odd id from an unknown one.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef")]
    [InlineData("not-an-id")]
    [InlineData("0123456789ABCDEF")]
    public async Task A_level_that_is_not_there_is_not_found(string id)
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Player ann = await server!.Client.NewPlayerAsync("Ann");

        // Reading takes no session. The three calls after it send a valid session and, where one
        // is needed, a valid body, so that neither 401 nor 400 can come in place of 404.
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.SendAsync(HttpMethod.Get, "/levels/" + id)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await ann.Client.SendAsync(HttpMethod.Post, $"/levels/{id}/plays", """{"won":true}""", ann.Session)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await ann.Client.SendAsync(HttpMethod.Post, $"/levels/{id}/rating", """{"thumbsUp":true}""", ann.Session)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await ann.Client.SendAsync(HttpMethod.Delete, "/levels/" + id, token: ann.Session)).Status);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Only_its_author_takes_a_level_down(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        if (server is null)
        {
            return;
        }

        Player ann = await server.Client.NewPlayerAsync("Ann");
        Player bob = await server.Client.NewPlayerAsync("Bob");
        string id = await ann.PublishedAsync("Ann's", SharedLevelMaps.Corridor(2));
        // This vote gives the level something to lose: it must still be there after the refused
        // attempts below.
        await Rate(bob, id, true);

        (HttpStatusCode byBob, JsonNode? refusal) = await bob.Client.SendAsync(HttpMethod.Delete, "/levels/" + id, token: bob.Session);
        (HttpStatusCode anonymous, _) = await server.Client.SendAsync(HttpMethod.Delete, "/levels/" + id);

        Assert.Equal(HttpStatusCode.Forbidden, byBob);
        Assert.Equal("Only the player who published a level may take it down.", (string)refusal!["error"]!);
        Assert.Equal(HttpStatusCode.Unauthorized, anonymous);
        // Any 4xx will do, since the test does not depend on how the server turns these methods
        // down. That nothing was overwritten is proved by the read that follows.
        foreach (HttpMethod method in new[] { HttpMethod.Put, HttpMethod.Patch })
        {
            (HttpStatusCode overwrite, _) = await bob.Client.SendAsync(method, "/levels/" + id, SharedLevelMaps.Body("Bob's now", SharedLevelMaps.Corridor(3)), bob.Session);
            Assert.True((int)overwrite is >= 400 and < 500, $"{method} answered {(int)overwrite}");
        }

        JsonNode kept = (await server.Client.SendAsync(HttpMethod.Get, "/levels/" + id)).Body!;
        Assert.Equal(("Ann's", "Ann", 1), ((string)kept["title"]!, (string)kept["author"]!, (int)kept["thumbsUp"]!));

        // The author's own request answers 204 with no body, and the level is then gone for
        // everyone who asks.
        Assert.Equal(HttpStatusCode.NoContent, (await ann.Client.SendAsync(HttpMethod.Delete, "/levels/" + id, token: ann.Session)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.SendAsync(HttpMethod.Get, "/levels/" + id)).Status);

        // Taken down, the board is free to publish again, and its old ratings are gone with it.
        string again = await bob.PublishedAsync("Bob's", SharedLevelMaps.Corridor(2));
        // Rate expects 204, so this call is itself the check: a vote by Bob still held against
        // this level would give 409.
        await Rate(bob, again, true);
    }

    /// <summary>
    /// Records one finished play under the player's session. The assertion stops a test at the step
    /// that failed, before wrong counts turn up later.
    /// </summary>
    private static async Task Play(Player player, string id, bool won)
    {
        (HttpStatusCode status, _) = await player.Client.SendAsync(HttpMethod.Post, $"/levels/{id}/plays", won ? """{"won":true}""" : """{"won":false}""", player.Session);
        Assert.Equal(HttpStatusCode.NoContent, status);
    }

    /// <summary>
    /// Gives a player's first rating of a level. A repeated one answers 409 and would fail here, so
    /// it has to be sent with SendAsync.
    /// </summary>
    private static async Task Rate(Player player, string id, bool up)
    {
        (HttpStatusCode status, _) = await player.Client.SendAsync(HttpMethod.Post, $"/levels/{id}/rating", up ? """{"thumbsUp":true}""" : """{"thumbsUp":false}""", player.Session);
        Assert.Equal(HttpStatusCode.NoContent, status);
    }

    /// <summary>
    /// Leaves the order out altogether when it is null: /levels?offset=0&amp;count=10, against
    /// /levels?order=newest&amp;offset=0&amp;count=10.
    /// </summary>
    private static Task<(HttpStatusCode Status, JsonNode? Body)> Browse(TestServer server, string? order, int offset, int count) =>
        server.Client.SendAsync(HttpMethod.Get, $"/levels?{(order is null ? string.Empty : $"order={order}&")}offset={offset}&count={count}");

    /// <summary>
    /// Keeps the ids in the order the server sent them, so comparing the list checks the sorting as
    /// well as the content.
    /// </summary>
    private static async Task<List<string>> Page(TestServer server, string? order, int offset, int count)
    {
        (HttpStatusCode status, JsonNode? body) = await Browse(server, order, offset, count);
        Assert.Equal(HttpStatusCode.OK, status);
        return [.. body!["levels"]!.AsArray().Select(l => (string)l!["id"]!)];
    }
}
