using System.Net;
using System.Text.Json.Nodes;

namespace Larkspur.Server.Tests;

/// <summary>A signed-in player: their cloud id, their tokens, and the database calls they make.</summary>
public sealed record Player(ServerClient Client, string Uid, string Session, string AccessToken, string SocialId)
{
    public string RecordPath => $"/db/user_database/{Uid}";

    public Task<(HttpStatusCode Status, JsonNode? Body)> GetAsync(string path) => Client.SendAsync(HttpMethod.Get, path, token: Session);

    public Task<(HttpStatusCode Status, JsonNode? Body)> PutAsync(string path, string json) => Client.SendAsync(HttpMethod.Put, path, json, Session);

    public Task<(HttpStatusCode Status, JsonNode? Body)> PatchAsync(string path, string json) => Client.SendAsync(HttpMethod.Patch, path, json, Session);

    public Task<(HttpStatusCode Status, JsonNode? Body)> DeleteAsync(string path) => Client.SendAsync(HttpMethod.Delete, path, token: Session);

    /// <summary>The value stored at the path, read as this player; fails the test when the read is refused.</summary>
    public async Task<JsonNode?> ValueAsync(string path)
    {
        (HttpStatusCode status, JsonNode? body) = await GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, status);
        return body!["value"];
    }

    public Task<(HttpStatusCode Status, JsonNode? Body)> PublishAsync(string? title, string? map) =>
        Client.SendAsync(HttpMethod.Post, "/levels", SharedLevelMaps.Body(title, map), Session);

    /// <summary>Publishes a level that must be taken; its id.</summary>
    public async Task<string> PublishedAsync(string title, string map)
    {
        (HttpStatusCode status, JsonNode? body) = await PublishAsync(title, map);
        Assert.True(status == HttpStatusCode.Created, $"publishing '{title}' answered {(int)status}: {body?.ToJsonString()}");
        return (string)body!["id"]!;
    }
}
