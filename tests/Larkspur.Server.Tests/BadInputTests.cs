/*
 * Sends malformed, oversized or otherwise unacceptable requests to a running test server and
 * checks the status code and that nothing was kept. The database cases sit in one table; a theory
 * crosses their names with the store kinds, looks the row up again by name, and sends it as a
 * freshly signed-in player. The other tests cover account, sign-in and analytics bodies, the
 * wording that separates invalid JSON from deep nesting, and a chunked body with no declared
 * length. Tests that probe the size limit start the server with 4096 bytes, which their long
 * payloads exceed.
 */
using System.Net;
using System.Text;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

/// <summary>Each class of bad input gets a clear 4xx, and nothing of it is stored.</summary>
public sealed class BadInputTests(ITestOutputHelper output)
{
    // "{U}" stands for the player's own uid, so only the bad part makes the request wrong.
    private static readonly (string Name, string Method, string Path, string? Body, HttpStatusCode Expected)[] _cases =
    [
        ("body over the limit", "PUT", "user_database/{U}", "\"" + new string('x', 5000) + "\"", HttpStatusCode.RequestEntityTooLarge),
        ("JSON nested too deep", "PUT", "user_database/{U}", new string('[', 40) + new string(']', 40), HttpStatusCode.BadRequest),
        ("not JSON", "PUT", "user_database/{U}", "{Level: 3", HttpStatusCode.BadRequest),
        ("no body", "PUT", "user_database/{U}", null, HttpStatusCode.BadRequest),
        ("'.' in a segment", "PUT", "user_database/{U}/a.b", "1", HttpStatusCode.BadRequest),
        ("'#' in a segment", "PUT", "user_database/{U}/a%23b", "1", HttpStatusCode.BadRequest),
        ("'$' in a segment", "PUT", "user_database/{U}/a$b", "1", HttpStatusCode.BadRequest),
        ("'[' in a segment", "PUT", "user_database/{U}/a%5Bb", "1", HttpStatusCode.BadRequest),
        ("']' in a segment", "PUT", "user_database/{U}/a%5Db", "1", HttpStatusCode.BadRequest),
        ("encoded '/' in a segment", "PUT", "user_database/{U}/a%2Fb", "1", HttpStatusCode.BadRequest),
        ("control character in a segment", "PUT", "user_database/{U}/a%01b", "1", HttpStatusCode.BadRequest),
        ("segment too long", "PUT", "user_database/{U}/" + new string('k', 129), "1", HttpStatusCode.BadRequest),
        ("path too deep", "PUT", "user_database/{U}/" + string.Join('/', Enumerable.Repeat("d", 31)), "1", HttpStatusCode.BadRequest),
        ("bad key inside the value", "PUT", "user_database/{U}", """{"Level":3,"Items":{"a.b":1}}""", HttpStatusCode.BadRequest),
        ("'/' key inside the value", "PUT", "user_database/{U}", """{"Level":3,"x/y":1}""", HttpStatusCode.BadRequest),
        ("bad key in an update", "PATCH", "user_database/{U}", """{"Level":3,"a$b":1}""", HttpStatusCode.BadRequest),
        ("update that is no object", "PATCH", "user_database/{U}", "[1,2]", HttpStatusCode.BadRequest),
        ("empty update", "PATCH", "user_database/{U}", "{}", HttpStatusCode.BadRequest),
        ("bad read path", "GET", "user_database/{U}/a%5Bb", null, HttpStatusCode.BadRequest),
    ];

    /// <summary>
    /// Pairs the name of each of the 19 cases with each store kind. Only the name goes to the test,
    /// which finds the row with Single, so a new case needs a name of its own: a duplicate would
    /// make Single throw for both rows.
    /// </summary>
    public static TheoryData<StoreKind, string> AllCases
    {
        get
        {
            var data = new TheoryData<StoreKind, string>();
            foreach (StoreKind kind in Enum.GetValues<StoreKind>())
            {
                foreach ((string name, _, _, _, _) in _cases)
                {
                    data.Add(kind, name);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AllCases))]
    public async Task Bad_database_input_is_refused_and_stores_nothing(StoreKind kind, string name)
    {
        (_, string method, string path, string? body, HttpStatusCode expected) = _cases.Single(c => c.Name == name);
        // The first case sends 5002 bytes and so passes the limit of 4096, while the other bodies
        // stay far below it and can only fail for the reason their name gives.
        await using TestServer? server = await TestServer.StartAsync(kind, output, "--Limits:MaxBodyBytes", "4096");
        // StartAsync may give null for a store kind; the test then ends without checking anything.
        if (server is null)
        {
            return;
        }

        // A real signed-in player is needed: the path must hold their own uid and the request
        // their session, or the refusal could come from the access check instead of from the bad
        // input.
        Player p = await server.Client.NewPlayerAsync("Ann");
        (HttpStatusCode status, var answer) = await p.Client.SendAsync(new HttpMethod(method), "/db/" + path.Replace("{U}", p.Uid, StringComparison.Ordinal), body, p.Session);

        Assert.Equal(expected, status);
        Assert.False(string.IsNullOrEmpty((string?)answer?["error"]), "The refusal says why.");
        // The empty path reads the tree from its root, so null proves that nothing was stored
        // anywhere, not just that the player's record is missing. Creating the player must
        // therefore leave the tree empty as well.
        Assert.Null(await server.Store.ReadTreeAsync([], default));
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so the oversized rows carry the marker
    /// PAD and the test puts the long text in its place.
    /// </summary>
    [Theory]
    [InlineData("/social/accounts", """{"name":"Ann","password":"a long password","pad":"PAD"}""", HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("/social/accounts", "not json", HttpStatusCode.BadRequest)]
    [InlineData("/social/login", """{"name":"Ann"}""", HttpStatusCode.BadRequest)]
    [InlineData("/cloud/signin", """{"provider":"facebook"}""", HttpStatusCode.Unauthorized)]
    [InlineData("/cloud/signin", """{"provider":"elsewhere","accessToken":"x"}""", HttpStatusCode.BadRequest)]
    [InlineData("/analytics/batches", """{"deviceId":"d","batchId":"b","events":[{"time":"t","name":"n","params":[["p","PAD"]]}]}""", HttpStatusCode.RequestEntityTooLarge)]
    public async Task Bad_account_sign_in_and_analytics_input_is_refused(string path, string body, HttpStatusCode expected)
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output, "--Limits:MaxBodyBytes", "4096");
        // Turns PAD into 5000 characters, enough to pass the 4096-byte limit by itself. Rows
        // without the marker are sent unchanged.
        body = body.Replace("PAD", new string('p', 5000), StringComparison.Ordinal);

        Assert.Equal(expected, (await server!.Client.SendAsync(HttpMethod.Post, path, body)).Status);
        // Both lookups run for every row, whichever endpoint it used, so a refused request may
        // leave neither an account nor an event of device "d" behind.
        Assert.Null(await server.Store.FindAccountByNameAsync("ANN", default));
        Assert.Empty(await server.Store.ReadAnalyticsEventsAsync("d", default));
    }

    /// <summary>
    /// The second row is nested only five levels deep and lacks its closing brace, so it must be
    /// reported as invalid JSON. DEEP stands for the opposite: well-formed, but too deep.
    /// </summary>
    [Theory]
    [InlineData("""{"Level":3,"Items":""", "The body is not valid JSON.")]
    [InlineData("""{"a":[[[[1]]]]""", "The body is not valid JSON.")]
    [InlineData("{Level: 3", "The body is not valid JSON.")]
    [InlineData("DEEP", "The JSON body is nested deeper than 32 levels.")]
    public async Task A_refused_body_is_told_apart_as_bad_json_or_as_nested_too_deep(string body, string reason)
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Player p = await server!.Client.NewPlayerAsync("Ann");
        // Gives 40 opening and 40 closing brackets. They balance, so the depth, 40 against the
        // allowed 32, is the only thing wrong.
        body = body == "DEEP" ? new string('[', 40) + new string(']', 40) : body;

        (HttpStatusCode status, var answer) = await p.Client.SendAsync(HttpMethod.Put, p.RecordPath, body, p.Session);

        // Comparing status and reason as one tuple shows both in the failure message.
        Assert.Equal((HttpStatusCode.BadRequest, reason), (status, (string?)answer?["error"]));
    }

    [Fact]
    public async Task A_body_without_a_length_is_cut_off_at_the_limit()
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output, "--Limits:MaxBodyBytes", "4096");
        Player p = await server!.Client.NewPlayerAsync("Ann");

        // Built by hand because ServerClient sends its JSON as StringContent, which knows its
        // length.
        using var request = new HttpRequestMessage(HttpMethod.Put, p.RecordPath)
        {
            Content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes("\"" + new string('x', 100_000) + "\""))),
        };
        // A MemoryStream can tell its length, so the client would otherwise send a Content-Length
        // header. With chunked encoding the server can't judge the size up front and has to count
        // the bytes as they arrive: 100,002 against 4096.
        request.Headers.TransferEncodingChunked = true;
        request.Headers.Authorization = new("Bearer", p.Session);
        using HttpResponseMessage response = await server.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        // ValueAsync also asserts that the read itself succeeds, so null here means an empty
        // record and not a refused read.
        Assert.Null(await p.ValueAsync(p.RecordPath));
    }
}
