/*
 * Edits the remote config file under a running server and watches the values it hands out over
 * HTTP. The server picks a change up after a delay, so the test polls through WaitForAsync, which
 * calls ValuesAsync until a condition holds. The steps build on each other: the last one needs the
 * 7 written before it.
 */
using System.Net;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

public sealed class RemoteConfigTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Remote_values_come_from_the_operators_file_and_follow_its_changes(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        if (server is null)
        {
            return;
        }

        await File.WriteAllTextAsync(server.RemoteConfigFile, """{"MinLevelShowBanner": 5, "PopupRateUs": false, "ABSegment": "b", "InterstitialTimeShow": 12.5}""");
        JsonObject first = await WaitForAsync(server, v => v.ContainsKey("MinLevelShowBanner"));
        // Numbers and booleans must arrive as JSON strings: the cast to string throws on a JSON
        // number or boolean, so these lines check the type as well as the text.
        Assert.Equal("5", (string?)first["MinLevelShowBanner"]);
        Assert.Equal("false", (string?)first["PopupRateUs"]);
        Assert.Equal("b", (string?)first["ABSegment"]);
        Assert.Equal("12.5", (string?)first["InterstitialTimeShow"]);

        await File.WriteAllTextAsync(server.RemoteConfigFile, """{"MinLevelShowBanner": 7}""");
        JsonObject changed = await WaitForAsync(server, v => (string?)v["MinLevelShowBanner"] == "7");
        // The new file replaces the old values as a whole; a merge would leave the other three
        // keys in place.
        Assert.Single(changed);

        // A damaged edit keeps the last good values.
        await File.WriteAllTextAsync(server.RemoteConfigFile, """{"MinLevelShowBanner": [1, 2]""");
        // The right outcome is that nothing changes, so there is no condition to poll for, and a
        // fixed wait gives the server time to notice the damaged file.
        await Task.Delay(500);
        Assert.Equal("7", (string?)(await ValuesAsync(server))["MinLevelShowBanner"]);
    }

    /// <summary>
    /// Asks up to 100 times with 50 ms between, about 5 seconds plus the time of the requests. The
    /// condition gets a fresh set of values each round, and the set that met it is returned.
    /// </summary>
    private static async Task<JsonObject> WaitForAsync(TestServer server, Func<JsonObject, bool> condition)
    {
        for (int i = 0; i < 100; i++)
        {
            JsonObject values = await ValuesAsync(server);
            if (condition(values))
            {
                return values;
            }

            await Task.Delay(50);
        }

        Assert.Fail("The remote values did not change within 5 seconds.");
        // Never reached, as Assert.Fail throws; it only gives the method a result.
        return [];
    }

    private static async Task<JsonObject> ValuesAsync(TestServer server)
    {
        (HttpStatusCode status, JsonNode? body) = await server.Client.SendAsync(HttpMethod.Get, "/remote-config");
        Assert.Equal(HttpStatusCode.OK, status);
        return body!["values"]!.AsObject();
    }
}
