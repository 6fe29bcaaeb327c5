/*
 * Tests reading a leaderboard by query on a running server. One test has 25 players each write an
 * entry and compares the answer with the same ranking worked out in memory; the other sends query
 * values that must be refused.
 */
using System.Net;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

public sealed class QueryTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task The_leaderboard_query_gives_the_20_highest_scores_in_ascending_order(StoreKind kind)
    {
        // All 25 sign-ins come from one address within moments, so the limit per address is raised
        // to let them through.
        await using TestServer? server = await TestServer.StartAsync(kind, output, "--Limits:SignInPerAddressPerMinute", "100");
        if (server is null)
        {
            return;
        }

        // 25 players in a shuffled order of writing; two share a score, so ties go by key.
        int[] scores = [.. Enumerable.Range(1, 25).Select(i => i * 10)];
        // Index 3 would score 40 and now ties with index 19 at 200. The five lowest scores are
        // then 10, 20, 30, 50 and 60, so the 20 expected entries begin at 70 and include both tied
        // players.
        scores[3] = 200;
        var players = new List<(Player Player, int Score)>();
        foreach (int i in new[] { 7, 1, 19, 24, 0, 12, 3, 15, 22, 9, 5, 17, 11, 2, 20, 14, 6, 23, 8, 18, 4, 13, 21, 10, 16 })
        {
            Player p = await server.Client.NewPlayerAsync("P" + i, "a long password");
            var entry = new JsonObject { ["UserID"] = p.Uid, ["FacebookID"] = p.SocialId, ["UserName"] = "P" + i, ["SongID"] = 3, ["Score"] = scores[i] };
            Assert.Equal(HttpStatusCode.NoContent, (await p.PutAsync($"/db/leaderboard_song/3/{p.Uid}", entry.ToJsonString())).Status);
            players.Add((p, scores[i]));
        }

        (HttpStatusCode status, JsonNode? body) = await players[0].Player.GetAsync("/db/leaderboard_song/3?orderBy=Score&limitToLast=20");

        Assert.Equal(HttpStatusCode.OK, status);
        var expected = players
            .OrderBy(p => p.Score).ThenBy(p => p.Player.Uid, StringComparer.Ordinal)
            .TakeLast(20)
            .Select(p => (p.Player.Uid, p.Score))
            .ToList();
        // The children array carries the order explicitly, as pairs of key and score, and so shows
        // how the tie was broken.
        var children = body!["children"]!.AsArray().Select(c => ((string)c!["key"]!, (int)c["value"]!["Score"]!)).ToList();
        Assert.Equal(expected, children);
        // The value object must list the same keys in the same order, for clients that read it
        // instead of the array.
        Assert.Equal(expected.Select(e => e.Uid), body["value"]!.AsObject().Select(p => p.Key));
        Assert.Equal("3", (string?)body["key"]);
    }

    [Fact]
    public async Task A_bad_limit_or_order_key_is_refused()
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Player p = await server!.Client.NewPlayerAsync("Ann");

        // Covers zero, a negative number, a word, a number that is too large, and an order key
        // with a dot, which is refused in path segments too.
        foreach (string query in new[] { "limitToLast=0", "limitToLast=-3", "limitToLast=lots", "limitToLast=100000", "orderBy=a.b" })
        {
            Assert.Equal(HttpStatusCode.BadRequest, (await p.GetAsync("/db/leaderboard_song/3?" + query)).Status);
        }
    }
}
