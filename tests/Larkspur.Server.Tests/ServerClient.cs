/*
 * Wraps an HttpClient for the tests: SendAsync makes a request and returns status and parsed body,
 * and the named calls build their JSON and go through it. NewPlayerAsync chains three of them,
 * account, login and cloud sign-in, each of which needs the one before, and returns a Player bound
 * to this client.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Larkspur.Server.Tests;

/// <summary>What a player's device does over HTTP, one call per request, answers as JSON.</summary>
public sealed class ServerClient(HttpClient http)
{
    /// <summary>
    /// Refusals come back as a status for the caller to judge. A null json sends no body at all,
    /// which differs from an empty one, and a null token sends no Authorization header.
    /// </summary>
    public async Task<(HttpStatusCode Status, JsonNode? Body)> SendAsync(HttpMethod method, string path, string? json = null, string? token = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        using HttpResponseMessage response = await http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        // An empty answer, such as that of a 204, gives a null body. Text that is not JSON makes
        // Parse throw, so the test fails there.
        return (response.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text));
    }

    public Task<(HttpStatusCode Status, JsonNode? Body)> CreateAccountAsync(string name, string password) =>
        SendAsync(HttpMethod.Post, "/social/accounts", Json(new JsonObject { ["name"] = name, ["password"] = password }));

    public Task<(HttpStatusCode Status, JsonNode? Body)> LogInAsync(string name, string password) =>
        SendAsync(HttpMethod.Post, "/social/login", Json(new JsonObject { ["name"] = name, ["password"] = password }));

    /// <summary>
    /// A null token is still sent, as "accessToken":null, and the property is not left out.
    /// </summary>
    public Task<(HttpStatusCode Status, JsonNode? Body)> CloudSignInAsync(string? accessToken) =>
        SendAsync(HttpMethod.Post, "/cloud/signin", Json(new JsonObject { ["provider"] = "facebook", ["accessToken"] = accessToken }));

    /// <summary>A new account, logged in and signed in to the cloud.</summary>
    public async Task<Player> NewPlayerAsync(string name, string password = "a long password")
    {
        (HttpStatusCode created, _) = await CreateAccountAsync(name, password);
        // Checked after each step, so a failed setup is reported where it happened and not later
        // as a missing token.
        Assert.Equal(HttpStatusCode.Created, created);
        (HttpStatusCode loggedIn, JsonNode? login) = await LogInAsync(name, password);
        Assert.Equal(HttpStatusCode.OK, loggedIn);
        string accessToken = (string)login!["accessToken"]!;
        (HttpStatusCode signedIn, JsonNode? session) = await CloudSignInAsync(accessToken);
        Assert.Equal(HttpStatusCode.OK, signedIn);
        // The uid and session token come from the cloud sign-in, the access token and social id
        // from the login. Database calls use the session token.
        return new Player(this, (string)session!["uid"]!, (string)session["sessionToken"]!, accessToken, (string)login["userId"]!);
    }

    private static string Json(JsonObject value) => value.ToJsonString();
}
