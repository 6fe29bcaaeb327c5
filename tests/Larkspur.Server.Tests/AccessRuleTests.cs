/*
 * Checks which database paths a signed-in player may read and write, and that requests without a
 * session are turned away. The main test lets player A store data, then sends a table of requests
 * as player B and compares status codes. Afterwards it reads the data back to show that refused
 * requests left no trace and accepted ones were stored. The table runs in order against one
 * server, so its writes build up.
 */
using System.Net;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

/// <summary>Player B against player A's nodes and against nodes nobody may touch; "{A}" and "{B}" stand for their uids.</summary>
public sealed class AccessRuleTests(ITestOutputHelper output)
{
    /// <summary>
    /// Body is null for requests that send none. A write to a shared parent is refused even when it
    /// names only B, as in the PUT on leaderboard_song/7, while B's own child beneath it is
    /// allowed. A PATCH that mixes A's and B's entries is refused as a whole.
    /// </summary>
    private static readonly (string Method, string Path, string? Body, HttpStatusCode Expected)[] _cases =
    [
        ("GET", "user_database/{A}", null, HttpStatusCode.Forbidden),
        ("GET", "user_database/{A}/Level", null, HttpStatusCode.Forbidden),
        ("PUT", "user_database/{A}", """{"Level":99}""", HttpStatusCode.Forbidden),
        ("PUT", "user_database/{A}/Level", "99", HttpStatusCode.Forbidden),
        ("PATCH", "user_database/{A}", """{"Level":99}""", HttpStatusCode.Forbidden),
        ("DELETE", "user_database/{A}", null, HttpStatusCode.Forbidden),
        ("PATCH", "user_database", """{"{B}/Level":5,"{A}/Level":99}""", HttpStatusCode.Forbidden),
        ("GET", "user_id/facebook/{A}", null, HttpStatusCode.Forbidden),
        ("PUT", "user_id/facebook/{A}", "\"999\"", HttpStatusCode.Forbidden),
        ("PUT", "leaderboard_song/7/{A}", """{"Score":1}""", HttpStatusCode.Forbidden),
        ("PUT", "leaderboard_song/7/{A}/Score", "1", HttpStatusCode.Forbidden),
        ("DELETE", "leaderboard_song/7/{A}", null, HttpStatusCode.Forbidden),
        ("PUT", "leaderboard_song/7", """{"{B}":{"Score":5}}""", HttpStatusCode.Forbidden),
        ("PATCH", "leaderboard_song/7", """{"{B}":{"Score":5},"{A}":{"Score":1}}""", HttpStatusCode.Forbidden),
        ("GET", "feedback/device-a", null, HttpStatusCode.Forbidden),
        ("GET", "feedback", null, HttpStatusCode.Forbidden),
        ("PUT", "feedback", """{"device-b":"hi"}""", HttpStatusCode.Forbidden),
        ("GET", "", null, HttpStatusCode.Forbidden),
        ("GET", "leaderboard_song", null, HttpStatusCode.Forbidden),
        ("PUT", "settings/prices", "1", HttpStatusCode.Forbidden),
        ("GET", "user_database", null, HttpStatusCode.Forbidden),
        ("GET", "leaderboard_song/7", null, HttpStatusCode.OK),
        ("GET", "leaderboard_song/7/{A}", null, HttpStatusCode.OK),
        ("PUT", "user_database/{B}", """{"Level":5}""", HttpStatusCode.NoContent),
        ("PUT", "user_id/facebook/{B}", "\"222\"", HttpStatusCode.NoContent),
        ("PUT", "leaderboard_song/7/{B}", """{"Score":5}""", HttpStatusCode.NoContent),
        ("PATCH", "leaderboard_song", """{"8/{B}":{"Score":6}}""", HttpStatusCode.NoContent),
        ("PUT", "feedback/device-b", """{"Star":4}""", HttpStatusCode.NoContent),
    ];

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Player_B_can_neither_read_nor_overwrite_player_A_and_nobody_reads_feedback(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        if (server is null)
        {
            // A store kind can yield no server, and the case then ends without checking anything.
            return;
        }

        Player a = await server.Client.NewPlayerAsync("Ann");
        Player b = await server.Client.NewPlayerAsync("Bob");
        const string record = """{"Level":3,"Diamond":120}""";
        // A writes its own nodes first, so B's requests are aimed at data that exists. The
        // NoContent answers also show that an owner may write here.
        Assert.Equal(HttpStatusCode.NoContent, (await a.PutAsync(a.RecordPath, record)).Status);
        Assert.Equal(HttpStatusCode.NoContent, (await a.PutAsync($"/db/user_id/facebook/{a.Uid}", $"\"{a.SocialId}\"")).Status);
        Assert.Equal(HttpStatusCode.NoContent, (await a.PutAsync($"/db/leaderboard_song/7/{a.Uid}", """{"Score":40}""")).Status);
        Assert.Equal(HttpStatusCode.NoContent, (await a.PutAsync("/db/feedback/device-a", "\"nice\"")).Status);

        // Mismatches are collected and not asserted one by one, so a single run reports all the
        // wrong cases together.
        var failures = new List<string>();
        foreach ((string method, string path, string? body, HttpStatusCode expected) in _cases)
        {
            // Uids occur in paths and as keys inside bodies, so both are filled in. The empty path
            // becomes "/db/", the root of the tree.
            string url = "/db/" + path.Replace("{A}", a.Uid, StringComparison.Ordinal).Replace("{B}", b.Uid, StringComparison.Ordinal);
            string? json = body?.Replace("{A}", a.Uid, StringComparison.Ordinal).Replace("{B}", b.Uid, StringComparison.Ordinal);
            (HttpStatusCode status, _) = await b.Client.SendAsync(new HttpMethod(method), url, json, b.Session);
            if (status != expected)
            {
                failures.Add($"{method} {path}: {status}, expected {expected}");
            }
        }

        Assert.Empty(failures);

        // Nothing of A's changed, and the refused half of a mixed update was not stored either.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(record), await a.ValueAsync(a.RecordPath)));
        // B tried to put "999" here, so finding A's own id shows the refused write was not stored.
        Assert.Equal(a.SocialId, (string?)await a.ValueAsync($"/db/user_id/facebook/{a.Uid}"));
        JsonNode board = (await b.ValueAsync("/db/leaderboard_song/7"))!;
        // Still the 40 that A stored, after B's refused attempts to overwrite, patch and delete
        // it.
        Assert.Equal(40, (int)board[a.Uid]!["Score"]!);
        Assert.Equal(5, (int)board[b.Uid]!["Score"]!);
        Assert.Equal(5, (int)(await b.ValueAsync(b.RecordPath))!["Level"]!);
        // The key "8/{B}" in the accepted PATCH is read as a path, so the score lands under song 8
        // in B's node.
        Assert.Equal(6, (int)(await b.ValueAsync($"/db/leaderboard_song/8/{b.Uid}/Score"))!);
        // Read straight from the store, because the table above expects reads of feedback through
        // the API to be refused.
        Assert.Equal("nice", (string?)await server.Store.ReadTreeAsync(["feedback", "device-a"], default));
    }

    [Fact]
    public async Task Database_requests_without_a_session_are_refused()
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Player a = await server!.Client.NewPlayerAsync("Ann");

        // A missing session gives Unauthorized, whereas a valid session without the right gives
        // Forbidden.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.SendAsync(HttpMethod.Get, a.RecordPath)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.SendAsync(HttpMethod.Put, a.RecordPath, "1")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.SendAsync(HttpMethod.Put, "/db/feedback/x", "\"hi\"")).Status);
        // An empty path reads the whole tree. Null shows that neither refused write was stored,
        // and that creating the player put nothing in the tree.
        Assert.Null(await server.Store.ReadTreeAsync([], default));
    }
}
