/*
 * Posts batches of analytics events and reads the stored events back to check order, duplicates,
 * the player attached and the refusal of bad input. Batch builds the JSON body and Send posts it
 * without a session; the session test calls the client directly to add one. A batch is recognised
 * by its device id and batch id together, which makes it harmless to send the same one again.
 */
using System.Net;
using System.Text.Json.Nodes;
using Larkspur.Server.Storage;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

public sealed class AnalyticsTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_batch_is_stored_in_order_with_its_device_and_a_retried_batch_only_once(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        if (server is null)
        {
            return;
        }

        // Parameters are a list of name and value pairs, and a value may be a string or a number.
        string first = Batch("device-1", "batch-1", ("level_start", """[["index","7"]]"""), ("ads_rewarded_request", """[["connection","online"],["accumulated_count",0]]"""));
        string second = Batch("device-1", "batch-2", ("level_completed", """[["index","7"]]"""));

        (HttpStatusCode status, JsonNode? answer) = await Send(server, first);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True((bool)answer!["stored"]!);

        // The answer was lost, so the device sends the same batch again, several times at once.
        var retries = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Send(server, first)));
        Assert.All(retries, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.All(retries, r => Assert.True((bool)r.Body!["duplicate"]!));
        Assert.Equal(HttpStatusCode.OK, (await Send(server, second)).Status);
        // The same batch id from another device is a new batch, as the single event read for
        // device-2 below confirms.
        Assert.Equal(HttpStatusCode.OK, (await Send(server, Batch("device-2", "batch-1", ("first_game_open", "[]")))).Status);

        IReadOnlyList<StoredAnalyticsEvent> events = await server.Store.ReadAnalyticsEventsAsync("device-1", default);
        // Three events, not more, show that the six retries added nothing, and the order holds
        // across both batches.
        Assert.Equal(["level_start", "ads_rewarded_request", "level_completed"], events.Select(e => e.Event.Name));
        // Compared as parsed JSON, so spacing in the stored text does not matter but the number 0
        // must not have become a string.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""[["connection","online"],["accumulated_count",0]]"""), JsonNode.Parse(events[1].Event.ParamsJson)));
        Assert.Single(await server.Store.ReadAnalyticsEventsAsync("device-2", default));
    }

    [Fact]
    public async Task A_batch_sent_with_a_session_keeps_the_player_and_a_bad_session_is_refused()
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Player ann = await server!.Client.NewPlayerAsync("Ann");

        string batch = Batch("device-1", "b1", ("level_start", """[["index","1"]]"""));
        Assert.Equal(HttpStatusCode.OK, (await server.Client.SendAsync(HttpMethod.Post, "/analytics/batches", batch, ann.Session)).Status);
        // A session is optional, but one that is sent must be valid: the batch is refused and not
        // stored without a player. The single stored event below confirms it.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.SendAsync(HttpMethod.Post, "/analytics/batches", Batch("device-1", "b2", ("x", "[]")), "forged")).Status);

        StoredAnalyticsEvent stored = Assert.Single(await server.Store.ReadAnalyticsEventsAsync("device-1", default));
        Assert.Equal(ann.Uid, stored.UserId);
    }

    /// <summary>
    /// The cases are: no events, a device id with a path in it, no batch id, an event without a
    /// name, a parameter without a value, an object as a value, an empty name in the second event,
    /// and a body that is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{"deviceId":"d","batchId":"b","events":[]}""")]
    [InlineData("""{"deviceId":"d/../x","batchId":"b","events":[{"time":"t","name":"n"}]}""")]
    [InlineData("""{"deviceId":"d","events":[{"time":"t","name":"n"}]}""")]
    [InlineData("""{"deviceId":"d","batchId":"b","events":[{"time":"t"}]}""")]
    [InlineData("""{"deviceId":"d","batchId":"b","events":[{"time":"t","name":"n","params":[["a"]]}]}""")]
    [InlineData("""{"deviceId":"d","batchId":"b","events":[{"time":"t","name":"n","params":[["a",{"b":1}]]}]}""")]
    [InlineData("""{"deviceId":"d","batchId":"b","events":[{"time":"t","name":"n"},{"time":"t","name":""}]}""")]
    [InlineData("""["not", "a", "batch"]""")]
    public async Task A_malformed_batch_is_refused_whole(string body)
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);

        Assert.Equal(HttpStatusCode.BadRequest, (await Send(server!, body)).Status);
        // In the case with two events the first is well formed, so an empty result shows that a
        // batch is not stored in part.
        Assert.Empty(await server!.Store.ReadAnalyticsEventsAsync("d", default));
    }

    /// <summary>
    /// The parameters are passed as JSON text and parsed here, so text that is not valid JSON
    /// throws before anything is sent. The events share one fixed time, so their stored order
    /// cannot come from their times.
    /// </summary>
    internal static string Batch(string device, string batch, params (string Name, string Params)[] events)
    {
        var list = new JsonArray();
        foreach ((string name, string parameters) in events)
        {
            list.Add(new JsonObject { ["time"] = "2026-12-25T10:00:00.0000000Z", ["name"] = name, ["params"] = JsonNode.Parse(parameters) });
        }

        return new JsonObject { ["deviceId"] = device, ["batchId"] = batch, ["events"] = list }.ToJsonString();
    }

    private static Task<(HttpStatusCode Status, JsonNode? Body)> Send(TestServer server, string body) =>
        server.Client.SendAsync(HttpMethod.Post, "/analytics/batches", body);
}
