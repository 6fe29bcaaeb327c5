/*
 * Translates each shared-level operation into one request and its answer into a summary, a level
 * or nothing. The public methods build the path and body and say whether a session is required and
 * whether the request may be repeated; the private SendAsync applies both and turns failures into
 * one exception type. Answers that describe a level go through Summary, so publishing, browsing
 * and fetching read the same fields in the same way.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;

namespace Larkspur.Sdk;

/// <summary>
/// Shared levels on the cloud server, with the cloud session of <see cref="HttpCloudAuth"/>. Every
/// refusal, a server that cannot be reached included, comes back as <see cref="SharedLevelException"/>
/// with words fit to show. Only browsing and fetching are tried again: a publish, a play or a
/// rating sent twice would count twice.
/// </summary>
public sealed class HttpSharedLevels : ISharedLevels
{
    public const string SignInFirst = "Sign in to share levels.";

    private readonly ServerClient m_client;
    private readonly HttpCloudAuth m_auth;

    internal HttpSharedLevels(ServerClient client, HttpCloudAuth auth)
    {
        m_client = client;
        m_auth = auth;
    }

    public async Task<string> PublishAsync(string title, string mapJson, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(mapJson);
        // The map goes in as a JSON string, not as nested JSON, and GetAsync expects it back as a
        // string too.
        string body = new JsonObject { ["title"] = title, ["map"] = mapJson }.ToJsonString();
        JsonNode? answer = await SendAsync(HttpMethod.Post, "levels", body, signedIn: true, repeatable: false, cancellationToken).ConfigureAwait(false);
        // Only the id is returned, but the answer is read as a full summary, so one without its
        // numbers fails here even though the server has accepted the level.
        return Summary(answer).Id;
    }

    public async Task<IReadOnlyList<SharedLevelSummary>> BrowseAsync(SharedLevelOrder order, int offset, int count, CancellationToken cancellationToken = default)
    {
        // Any order without a name of its own here is asked for as "newest".
        string name = order switch
        {
            SharedLevelOrder.MostPlayed => "most-played",
            SharedLevelOrder.BestRated => "best-rated",
            _ => "newest",
        };
        // Best rated from 20 with a count of 10 gives
        // "levels?order=best-rated&offset=20&count=10". The numbers are not checked here, so their
        // limits are up to the server.
        string path = string.Create(CultureInfo.InvariantCulture, $"levels?order={name}&offset={offset}&count={count}");
        JsonNode? answer = await SendAsync(HttpMethod.Get, path, null, signedIn: false, repeatable: true, cancellationToken).ConfigureAwait(false);
        if (answer?["levels"] is not JsonArray levels)
        {
            throw Unreadable();
        }

        // Built in full before returning, so one unreadable entry fails the whole page instead of
        // surfacing later while the caller walks the list.
        return [.. levels.Select(Summary)];
    }

    public async Task<SharedLevel> GetAsync(string id, CancellationToken cancellationToken = default)
    {
        JsonNode? answer = await SendAsync(HttpMethod.Get, LevelPath(id), null, signedIn: false, repeatable: true, cancellationToken).ConfigureAwait(false);
        // The map text and the summary sit side by side in the same answer object; a map that is
        // missing or is not a string makes the answer unreadable.
        return answer?["map"] is JsonValue map && map.TryGetValue(out string? text)
            ? new SharedLevel(Summary(answer), text)
            : throw Unreadable();
    }

    /// <summary>
    /// Not an async method, so an empty id throws straight from the call; in GetAsync the same
    /// mistake shows only when the task is awaited. Rating and deleting behave as this one does.
    /// </summary>
    public Task ReportPlayAsync(string id, bool won, CancellationToken cancellationToken = default) =>
        SendAsync(HttpMethod.Post, LevelPath(id) + "/plays", new JsonObject { ["won"] = won }.ToJsonString(), signedIn: true, repeatable: false, cancellationToken);

    public Task RateAsync(string id, bool thumbsUp, CancellationToken cancellationToken = default) =>
        SendAsync(HttpMethod.Post, LevelPath(id) + "/rating", new JsonObject { ["thumbsUp"] = thumbsUp }.ToJsonString(), signedIn: true, repeatable: false, cancellationToken);

    public Task DeleteAsync(string id, CancellationToken cancellationToken = default) =>
        SendAsync(HttpMethod.Delete, LevelPath(id), null, signedIn: true, repeatable: false, cancellationToken);

    private static string LevelPath(string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        // Escaping keeps the id a single path segment: "a/b" becomes "levels/a%2Fb".
        return "levels/" + Uri.EscapeDataString(id);
    }

    /// <summary>
    /// The token is sent along whenever there is one, even for calls that do not need it; signedIn
    /// only decides whether its absence stops the call.
    /// </summary>
    private async Task<JsonNode?> SendAsync(HttpMethod method, string path, string? body, bool signedIn, bool repeatable, CancellationToken cancellationToken)
    {
        string? token = await m_auth.SessionTokenAsync().ConfigureAwait(false);
        // Stops before anything is sent, so a signed-out caller gets the prompt even when the
        // server is out of reach.
        if (signedIn && token is null)
        {
            throw new SharedLevelException(SignInFirst);
        }

        ServerResponse response;
        try
        {
            response = await m_client.SendAsync(method, path, body, token, repeatable, cancellationToken).ConfigureAwait(false);
        }
        catch (CloudException e)
        {
            // Keeps the message and the cause but changes the type, so callers have one exception
            // to catch for failed requests. Cancellation is not caught here.
            throw new SharedLevelException(e.Message, e);
        }

        // A token was sent but not accepted, so for calls that need a session the remedy is to
        // sign in again. For open calls that advice would mislead, and the server's own words are
        // used.
        if (response.Status == HttpStatusCode.Unauthorized)
        {
            throw new SharedLevelException(signedIn ? SignInFirst : response.ErrorText());
        }

        return response.IsSuccess ? response.Json() : throw new SharedLevelException(response.ErrorText());
    }

    private static SharedLevelSummary Summary(JsonNode? level)
    {
        try
        {
            // The casts do the checking: a missing number or a value of the wrong kind throws, and
            // the catch below turns that into the unreadable-answer error. A publishing time
            // without an offset is taken as UTC.
            return new SharedLevelSummary(
                (string)level!["id"]!,
                (string)level["title"]!,
                (string)level["author"]!,
                (int)level["width"]!,
                (int)level["height"]!,
                (int)level["par"]!,
                (int)level["plays"]!,
                (int)level["wins"]!,
                (int)level["thumbsUp"]!,
                (int)level["thumbsDown"]!,
                DateTimeOffset.Parse((string)level["publishedAt"]!, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal));
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or FormatException)
        {
            throw Unreadable(e);
        }
    }

    private static SharedLevelException Unreadable(Exception? inner = null) =>
        inner is null ? new("The server's answer could not be read.") : new("The server's answer could not be read.", inner);
}
