/*
 * Checks what the server does with a level sent for publishing: the title and map rules, the par
 * it works out, the duplicate check, the limit per player, the search budget and the need for a
 * session. Boards are written as sketches, turned into map files by SharedLevelMaps and published
 * by a signed-in player. The answer is compared with the expected status and error text, and
 * several tests then query the store directly to prove that a refused level left no row. Each test
 * has its own server and store, so rate limits and published boards do not carry over.
 */
using System.Net;
using System.Text.Json.Nodes;
using Quillfen.Larkspur.TileMap;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

public sealed class SharedLevelTests(ITestOutputHelper output)
{
    /// <summary>
    /// Follows one valid level through publishing and fetching. Its sketch has no par, so the value
    /// in the answer must come from the server.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_published_level_is_checked_given_its_par_and_fetched_with_its_map(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        if (server is null)
        {
            return;
        }

        Player ann = await server.Client.NewPlayerAsync("Ann");
        // Five columns by two rows. The head starts in the second column of the lower row and the
        // block and gate are in the upper one, so a single swipe cannot win.
        string sketch = """
            .  .  .  B1 G
            b  H  .  .  .
            """;

        (HttpStatusCode status, JsonNode? published) = await ann.PublishAsync("  Ann's first: a turn!  ", SharedLevelMaps.File(sketch));

        Assert.Equal(HttpStatusCode.Created, status);
        // The blanks around the title are dropped, while the apostrophe, colon and exclamation
        // mark inside it stay.
        Assert.Equal("Ann's first: a turn!", (string)published!["title"]!);
        Assert.Equal("Ann", (string)published["author"]!);
        (HttpStatusCode got, JsonNode? level) = await server.Client.SendAsync(HttpMethod.Get, "/levels/" + (string)published["id"]!);
        Assert.Equal(HttpStatusCode.OK, got);
        // The map travels as a string inside the JSON answer, so it has to be parsed a second time
        // as a map file.
        MapFile map = MapFile.FromJson((string)level!["map"]!)!;
        Assert.Equal((5, 2), (map.width, map.height));

        // The file said nothing of par: up, then right into the block, is the server's own finding.
        Assert.Equal(0, MapSketch.Parse(sketch).par);
        Assert.Equal(2, (int)level["par"]!);
        // The par is written into the map file too, not only into the field beside it.
        Assert.Equal(2, map.par);
    }

    /// <summary>
    /// Pairs every store with every key of _refused, 2 x 8 = 16 rows. Only the name goes into a row
    /// and the test looks the case up again, which keeps long map texts out of the theory data. A
    /// new entry in _refused is picked up here by itself.
    /// </summary>
    public static TheoryData<StoreKind, string> RefusedCases
    {
        get
        {
            var data = new TheoryData<StoreKind, string>();
            foreach (StoreKind kind in Enum.GetValues<StoreKind>())
            {
                foreach (string name in _refused.Keys)
                {
                    data.Add(kind, name);
                }
            }

            return data;
        }
    }

    /// <summary>
    /// Each map breaks one rule, and its error must match word for word. Corridor(61) is 61 + 4 =
    /// 65 cells long, one over the side bound. The solver case is 29 + 4 = 33 wide and two rows
    /// high: both sides are allowed, but 66 cells are too many. Padding leaves the board valid and
    /// only makes the file too long. The palette case needs the exact text "Tile":2 in the JSON;
    /// without a match the map would stay valid and be published.
    /// </summary>
    private static readonly Dictionary<string, (string Map, HttpStatusCode Status, string Error)> _refused = new()
    {
        ["no gate"] = (SharedLevelMaps.File("b H . B1 ."), HttpStatusCode.BadRequest, "rule 3: the map has no finish tile"),
        ["head not next to its body"] = (SharedLevelMaps.File("b . H B1 G"), HttpStatusCode.BadRequest, "rule 2: the first body tile (0, 0) is not next to the head (2, 0)"),
        ["cannot be won"] = (SharedLevelMaps.Unwinnable, HttpStatusCode.BadRequest, "This level cannot be won."),
        ["a side over the loader's bound"] = (SharedLevelMaps.Corridor(61), HttpStatusCode.BadRequest, "rule 1: the map is 65 x 1 cells; a side may have at most 64"),
        ["more cells than the solver takes"] = (SharedLevelMaps.File(SharedLevelMaps.CorridorSketch(29) + "\n" + string.Join(' ', Enumerable.Repeat("_", 33))), HttpStatusCode.BadRequest, "solver: the map has 66 cells; the solver takes at most 64"),
        ["a file over the map bound"] = (SharedLevelMaps.Padded(SharedLevelMaps.Corridor(1), 2000), HttpStatusCode.RequestEntityTooLarge, "The map is larger than 32768 bytes."),
        ["not a map file"] = ("""{"width": "wide"}""", HttpStatusCode.BadRequest, "The map is not a map file of the game."),
        ["a kind the palette lacks"] = (SharedLevelMaps.Corridor(1).Replace("\"Tile\":2", "\"Tile\":9", StringComparison.Ordinal), HttpStatusCode.BadRequest, "palette: the ground tile at (0, 0) names kind 9, which the palette lacks"),
    };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public async Task A_level_the_rules_refuse_is_not_published_and_says_why(StoreKind kind, string name)
    {
        (string map, HttpStatusCode expected, string error) = _refused[name];
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        if (server is null)
        {
            return;
        }

        Player ann = await server.Client.NewPlayerAsync("Ann");

        (HttpStatusCode status, JsonNode? body) = await ann.PublishAsync("Refused", map);

        Assert.Equal(expected, status);
        Assert.Equal(error, (string)body!["error"]!);
        // Asks the store itself, past the HTTP listing, so a row saved before the refusal would be
        // found.
        Assert.Empty(await server.Store.BrowseLevelsAsync(Storage.LevelOrder.Newest, 0, 50, default));
    }

    /// <summary>
    /// The map is valid throughout, so only the title can be refused. The long one has 41
    /// characters, one over the limit, and the one of four blanks is empty once trimmed. The others
    /// are short enough and fail for a character they contain.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("    ")]
    [InlineData("a title that runs on to forty-one letters")]
    [InlineData("<script>")]
    [InlineData("tab\there")]
    [InlineData("two\nlines")]
    [InlineData("path/../name")]
    [InlineData("emoji \U0001F40D")]
    public async Task A_bad_title_is_refused(string? title)
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Player ann = await server!.Client.NewPlayerAsync("Ann");

        (HttpStatusCode status, JsonNode? body) = await ann.PublishAsync(title, SharedLevelMaps.Corridor(1));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // Only the start of the message is compared; the rest of its wording may change without
        // failing this test.
        Assert.StartsWith("The title must be 1 to 40 characters", (string)body!["error"]!, StringComparison.Ordinal);
        Assert.Empty(await server.Store.BrowseLevelsAsync(Storage.LevelOrder.Newest, 0, 50, default));
    }

    /// <summary>
    /// The other side of the title rule: letters outside ASCII are accepted, exactly 40 characters
    /// still fit, and one character is enough after trimming.
    /// </summary>
    [Theory]
    [InlineData("Rắn trườn", "Rắn trườn")]
    [InlineData("forty letters, exactly: (a & b) - c? ok!", "forty letters, exactly: (a & b) - c? ok!")]
    [InlineData(" 7 ", "7")]
    public async Task A_good_title_is_kept_trimmed(string title, string kept)
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Player ann = await server!.Client.NewPlayerAsync("Ann");

        (HttpStatusCode status, JsonNode? body) = await ann.PublishAsync(title, SharedLevelMaps.Corridor(1));

        Assert.Equal(HttpStatusCode.Created, status);
        Assert.Equal(kept, (string)body!["title"]!);
    }

    /// <summary>
    /// Two files count as the same board when they differ only in index, par, tile order, ground
    /// painting or kind of tree.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task The_same_board_is_published_once_however_its_file_is_written(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        if (server is null)
        {
            return;
        }

        Player ann = await server.Client.NewPlayerAsync("Ann");
        Player bob = await server.Client.NewPlayerAsync("Bob");
        ScriptableObjectMap original = MapSketch.Parse("""
            t  .  B1 G
            b  H  f  .
            """);
        await ann.PublishedAsync("Original", MapFile.FromMap(original).ToJson());

        // Bob saves it again: another index and par, the lists turned round, the other tree, another painted ground.
        MapFile copy = MapFile.FromMap(original);
        // These edits change the file's text but must not change what the duplicate check
        // compares. A check on the raw file would take the copy for a new level and answer 201.
        copy.mapIndex = 12;
        copy.par = 3;
        copy.baseTiles!.Reverse();
        copy.baseTiles.ForEach(t => t.Tile = (int)BaseName.Soid3);
        copy.decoTiles![0].Tile = (int)DecoName.Tree2;
        (HttpStatusCode status, JsonNode? body) = await bob.PublishAsync("Mine now", copy.ToJson());

        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Equal("The same board is published already.", (string)body!["error"]!);
        Assert.Single(await server.Store.BrowseLevelsAsync(Storage.LevelOrder.Newest, 0, 50, default));

        // A board that differs in one cell is another level.
        Assert.Equal(HttpStatusCode.Created, (await bob.PublishAsync("Other", SharedLevelMaps.File("""
            t  .  B1 G
            b  H  .  .
            """))).Status);
    }

    /// <summary>
    /// The limit is 5 attempts: one refused and four published use it up, so the sixth gets 429
    /// although its board is valid and new.
    /// </summary>
    [Fact]
    public async Task Publishing_is_limited_per_player_each_minute()
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Player ann = await server!.Client.NewPlayerAsync("Ann");
        Player bob = await server.Client.NewPlayerAsync("Bob");

        // A refused attempt still ran the checks, so it counts.
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.PublishAsync("Refused", SharedLevelMaps.Unwinnable)).Status);
        // Each round needs another gap, or the second one would be refused as a duplicate.
        for (int i = 1; i <= 4; i++)
        {
            await ann.PublishedAsync($"Level {i}", SharedLevelMaps.Corridor(i));
        }

        (HttpStatusCode status, JsonNode? body) = await ann.PublishAsync("Level 5", SharedLevelMaps.Corridor(5));

        Assert.Equal(HttpStatusCode.TooManyRequests, status);
        Assert.Contains("At most 5 levels a minute", (string)body!["error"]!, StringComparison.Ordinal);
        // Four rows, not five: the refused attempt used up part of the limit without storing a
        // level.
        Assert.Equal(4, (await server.Store.BrowseLevelsAsync(Storage.LevelOrder.Newest, 0, 50, default)).Count);
        // Bob sends the very board Ann was just denied. That works only if the limit is counted
        // per player and her attempt stored nothing.
        await bob.PublishedAsync("Bob's", SharedLevelMaps.Corridor(5));
    }

    /// <summary>
    /// The setting lowers the solver's budget to 2 positions. The board is the two-swipe one that
    /// publishes with par 2 under the normal budget, so the budget alone causes the refusal.
    /// </summary>
    [Fact]
    public async Task A_level_whose_search_passes_the_servers_budget_is_refused_as_too_big_to_search()
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output, "--Limits:LevelSearchPositions", "2");
        Player ann = await server!.Client.NewPlayerAsync("Ann");

        (HttpStatusCode status, JsonNode? body) = await ann.PublishAsync("Two swipes", SharedLevelMaps.File("""
            .  .  .  B1 G
            b  H  .  .  .
            """));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("The search for a win gave up after 2 positions; make the level smaller.", (string)body!["error"]!);
        // A one-swipe corridor is solved within the same 2 positions, so the small budget does not
        // block publishing as such.
        await ann.PublishedAsync("One swipe", SharedLevelMaps.Corridor(1));
    }

    /// <summary>
    /// Title and map are valid in both requests, so the 401 can only come from the session. The
    /// forged token has three parts joined by dots, like a real session, and must still be turned
    /// down.
    /// </summary>
    [Fact]
    public async Task Publishing_needs_a_session()
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);

        (HttpStatusCode anonymous, _) = await server!.Client.SendAsync(HttpMethod.Post, "/levels", SharedLevelMaps.Body("Mine", SharedLevelMaps.Corridor(1)));
        (HttpStatusCode forged, _) = await server.Client.SendAsync(HttpMethod.Post, "/levels", SharedLevelMaps.Body("Mine", SharedLevelMaps.Corridor(1)), "v1.forged.token");

        Assert.Equal(HttpStatusCode.Unauthorized, anonymous);
        Assert.Equal(HttpStatusCode.Unauthorized, forged);
        Assert.Empty(await server.Store.BrowseLevelsAsync(Storage.LevelOrder.Newest, 0, 50, default));
    }
}
