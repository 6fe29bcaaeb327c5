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
}
