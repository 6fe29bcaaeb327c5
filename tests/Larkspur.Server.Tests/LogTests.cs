/*
 * Drives a server through good and failed requests and reads what it logged, to make sure that
 * secrets stay out, and checks the answer of the health endpoint. The requests must come before
 * the log is joined into one string, as that string is a snapshot.
 */
using System.Net;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

public sealed class LogTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Requests_are_logged_without_passwords_or_tokens()
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Player ann = await server!.Client.NewPlayerAsync("Ann", "my secret passphrase");
        await ann.PutAsync(ann.RecordPath, """{"Level":1}""");
        await server.Client.LogInAsync("Ann", "wrong secret passphrase");
        // The added character spoils the session token, which makes the server deal with a token
        // it must refuse.
        await (ann with { Session = ann.Session + "x" }).GetAsync(ann.RecordPath);
        (_, JsonNode? health) = await server.Client.SendAsync(HttpMethod.Get, "/health");
        Assert.Equal("ok", (string?)health!["status"]);

        string log = string.Join('\n', server.Log.Lines);
        // These two checks show that the requests and a refusal really were logged; on an empty
        // log the search for secrets would pass without meaning.
        Assert.Contains("/social/login", log, StringComparison.Ordinal);
        Assert.Contains("StatusCode: 401", log, StringComparison.Ordinal);
        // "secret passphrase" is the shared end of the right and the wrong password, so one search
        // covers both. The third dot-separated part of each token is searched for by itself, to
        // catch a token logged only in part.
        foreach (string secret in new[] { "secret passphrase", ann.Session, ann.AccessToken, ann.Session.Split('.')[2], ann.AccessToken.Split('.')[2] })
        {
            Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task The_health_check_names_its_store()
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        (HttpStatusCode status, JsonNode? body) = await server!.Client.SendAsync(HttpMethod.Get, "/health");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("sqlite", (string?)body!["store"]);
    }
}
