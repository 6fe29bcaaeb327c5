/*
 * Checks that data outlives a single server process, using real servers over each store kind. One
 * test restarts a server, one runs two servers on one store, one starts four at once on a new
 * store, and one stops a server while writes are in flight. A Player is tied to the client of one
 * server, so the tests copy it with another client to send the same session elsewhere.
 */
using System.Net;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

public sealed class PersistenceTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_restart_keeps_accounts_records_leaderboards_analytics_and_sessions(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        // StartAsync may give null for a store kind; the test then ends without checking anything.
        if (server is null)
        {
            return;
        }

        Player ann = await server.Client.NewPlayerAsync("Ann");
        await ann.PutAsync(ann.RecordPath, """{"Level":12,"Diamond":340,"Settings":{"Sound":true}}""");
        await ann.PutAsync($"/db/leaderboard_song/2/{ann.Uid}", """{"Score":77}""");
        await server.Client.SendAsync(HttpMethod.Post, "/analytics/batches", AnalyticsTests.Batch("dev", "b1", ("level_start", """[["index","12"]]""")));

        await server.RestartAsync();

        // The session signed before the restart still works: the key is kept too.
        var again = ann with { Client = server.Client };
        JsonNode? record = await again.ValueAsync(again.RecordPath);
        // DeepEquals compares by content, so a store may give the properties back in another
        // order.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"Level":12,"Diamond":340,"Settings":{"Sound":true}}"""), record));
        Assert.Equal(77, (int)(await again.ValueAsync($"/db/leaderboard_song/2/{ann.Uid}/Score"))!);
        // This is the default password of NewPlayerAsync, so the two must be changed together.
        Assert.Equal(HttpStatusCode.OK, (await server.Client.LogInAsync("Ann", "a long password")).Status);
        Assert.Single(await server.Store.ReadAnalyticsEventsAsync("dev", default));
        // Sends device "dev" and batch "b1" again with other contents. It must still count as a
        // duplicate, which shows that the batch ids are remembered across the restart. The events
        // are read before this, so the single one found comes from the first sending.
        Assert.True((bool)(await server.Client.SendAsync(HttpMethod.Post, "/analytics/batches", AnalyticsTests.Batch("dev", "b1", ("level_start", "[]")))).Body!["duplicate"]!);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Two_server_processes_on_one_store_see_each_others_writes(StoreKind kind)
    {
        await using TestServer? first = await TestServer.StartAsync(kind, output);
        if (first is null)
        {
            return;
        }

        // Declared after the first server and therefore disposed before it, while the store they
        // share is still there.
        await using TestServer second = await first.StartTwinAsync();
        Player ann = await first.Client.NewPlayerAsync("Ann");
        await ann.PutAsync(ann.RecordPath, """{"Level":4}""");

        // Signed in through one, read through the other with the same session.
        var throughSecond = ann with { Client = second.Client };
        Assert.Equal(4, (int)(await throughSecond.ValueAsync(ann.RecordPath))!["Level"]!);
        await throughSecond.PatchAsync(ann.RecordPath, """{"Level":5}""");
        // The first server has already handled this record, so an old copy kept in its memory
        // would show up here as 4.
        Assert.Equal(5, (int)(await ann.ValueAsync(ann.RecordPath))!["Level"]!);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Servers_starting_together_on_a_new_store_create_its_schema_once_and_all_serve(StoreKind kind)
    {
        TestServer[]? servers = await TestServer.StartTogetherAsync(kind, output, 4);
        if (servers is null)
        {
            return;
        }

        // An array has no "await using", so the finally block disposes the servers even when an
        // assertion fails.
        try
        {
            Player ann = await servers[0].Client.NewPlayerAsync("Ann");
            for (int i = 0; i < servers.Length; i++)
            {
                var here = ann with { Client = servers[i].Client };
                // Each server writes its own field, s0 to s3, into the one record, with a session
                // issued by the first server.
                Assert.Equal(System.Net.HttpStatusCode.NoContent, (await here.PutAsync($"{ann.RecordPath}/s{i}", $"{i}")).Status);
            }

            JsonNode record = (await (ann with { Client = servers[^1].Client }).ValueAsync(ann.RecordPath))!;
            // Compares the values in the order they come back, so the fields must also arrive as
            // s0, s1, s2, s3.
            Assert.Equal([0, 1, 2, 3], record.AsObject().Select(p => (int)p.Value!));
        }
        finally
        {
            // The owner last: it removes the store the others use.
            foreach (TestServer server in servers.Reverse())
            {
                await server.DisposeAsync();
            }
        }
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Writes_in_flight_at_shutdown_finish_and_every_acknowledged_one_is_kept(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        if (server is null)
        {
            return;
        }

        Player ann = await server.Client.NewPlayerAsync("Ann");
        // ToList starts all 200 requests at once. Without it the lazy Select would start them only
        // as something enumerates it, and again on each enumeration.
        var writes = Enumerable.Range(0, 200)
            .Select(i => ann.PutAsync($"{ann.RecordPath}/slot{i}", $$"""{"n":{{i}},"pad":"{{new string('x', 200)}}"}"""))
            .ToList();
        // Stop once the first write is through, so on a slow machine too some are acknowledged and the rest are in flight.
        await Task.WhenAny(writes);
        // Not awaited yet, so that the shutdown overlaps with the writes whose answers are
        // gathered below.
        Task stopping = server.StopAppAsync();

        var acknowledged = new List<int>();
        for (int i = 0; i < writes.Count; i++)
        {
            try
            {
                // Only a 204 counts as acknowledged. Any other status, or a broken connection,
                // leaves it open whether the slot was stored, and the test then makes no claim
                // about it.
                if ((await writes[i]).Status == HttpStatusCode.NoContent)
                {
                    acknowledged.Add(i);
                }
            }
            catch (HttpRequestException)
            {
                // Refused once the server stopped listening: never acknowledged.
            }
            catch (TaskCanceledException)
            {
            }
        }

        await stopping;
        // Reading through a restarted server shows what reached the store, not what the stopped
        // one held in memory.
        await server.RestartAsync();
        JsonObject stored = (await (ann with { Client = server.Client }).ValueAsync(ann.RecordPath))?.AsObject() ?? [];

        // Assert.All passes on an empty list, so without this check a run with no acknowledged
        // write would prove nothing.
        Assert.NotEmpty(acknowledged);
        // Each slot holds its own number, slot17 the value 17, so a lost write and a mixed-up one
        // both fail.
        Assert.All(acknowledged, i => Assert.Equal(i, (int)stored[$"slot{i}"]!["n"]!));

        // Nothing half-written: every slot there is whole.
        Assert.All(stored, slot => Assert.Equal(200, ((string)slot.Value!["pad"]!).Length));
    }
}
