/*
 * Turns node paths into server requests, with reads and writes taking different routes. A read
 * asks for the session token, sends a GET and builds a snapshot from the answer; it does not look
 * in the outbox, so a write still waiting there is not merged into the result. A write is checked
 * for bad keys, reduced to one method, path and body, and handed to the outbox, which does the
 * sending. Disposing this object disposes the outbox, but not the client, which it was only given.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The realtime database on the server. Reads ask the server each time; writes go through the
/// on-disk outbox, so one made while the server is away is sent when it is back.
/// </summary>
public sealed class HttpCloudDatabase : ICloudDatabase, IDatabaseStore, IDisposable
{
    private readonly ServerClient m_client;
    private readonly HttpCloudAuth m_auth;
    private readonly EngineLog m_log;
    private readonly WriteOutbox m_outbox;

    internal HttpCloudDatabase(ServerClient client, HttpCloudAuth auth, string folder, EngineLog log)
    {
        m_client = client;
        m_auth = auth;
        m_log = log;
        // The outbox gets the method and not a token, so it can ask for a current one whenever it
        // needs it.
        m_outbox = new WriteOutbox(client, folder, auth.SessionTokenAsync, log);
    }

    public DatabaseReference RootReference => new(this, []);

    /// <summary>Writes the server has not acknowledged yet.</summary>
    public int PendingWrites => m_outbox.PendingCount;

    public string OutboxPath => m_outbox.FilePath;

    bool IDatabaseStore.TryParseRaw(string json, string path, out JsonNode? value) => RawJsonValue.TryParse(json, path, m_log, out value);

    async Task<DataSnapshot> IDatabaseStore.Read(string[] segments, QueryOrder order)
    {
        string path = "db/" + Escape(segments);
        // A plain read sends no query at all. Ordering by "score" with a limit of 10 gives
        // "?orderBy=score&limitToLast=10"; a limit without a child key orders by "$key", escaped
        // as "%24key".
        if (order != QueryOrder.ByKey)
        {
            path += "?orderBy=" + Uri.EscapeDataString(order.ChildKey ?? "$key");
            if (order.LimitToLast is int limit)
            {
                path += "&limitToLast=" + limit.ToString(CultureInfo.InvariantCulture);
            }
        }

        // Null when nobody is signed in; the request is still made, and the server decides whether
        // to answer it.
        string? token = await m_auth.SessionTokenAsync().ConfigureAwait(false);
        ServerResponse response = await m_client.SendAsync(HttpMethod.Get, path, null, token).ConfigureAwait(false);
        if (!response.IsSuccess)
        {
            throw new CloudException(response.ErrorText());
        }

        JsonNode? body = response.Json();
        string? key = segments.Length == 0 ? null : segments[^1];
        JsonNode? value = body?["value"]?.DeepClone();
        // An array keeps the order the server chose, so the children are taken from it one by one
        // rather than from the value object.
        if (body?["children"] is JsonArray children)
        {
            List<DataSnapshot> ordered = [.. children.Select(c => new DataSnapshot(c?["key"]?.GetValue<string>(), c?["value"]?.DeepClone()))];
            return new DataSnapshot(key, value, ordered);
        }

        return new DataSnapshot(key, value);
    }

    Task IDatabaseStore.Write(string[] segments, IReadOnlyList<KeyValuePair<string[], JsonNode?>> changes)
    {
        // All changes are checked before any is queued, so a bad key refuses the write as a whole.
        // The refusal comes back as a failed task, not as an exception from the call itself.
        foreach (KeyValuePair<string[], JsonNode?> change in changes)
        {
            if (JsonTree.FindBadKey(change.Value) is { } badKey)
            {
                string message = $"Refused a write to '{DatabasePath.Join(segments)}': the key '{badKey}' is not a valid node name.";
                m_log.Error(message);
                return Task.FromException(new CloudException(message));
            }
        }

        string path = Escape(segments);
        // A single change with an empty relative path replaces the node itself: null deletes it,
        // anything else is put. Other sets of changes become one patch, so they travel together.
        if (changes.Count == 1 && changes[0].Key.Length == 0)
        {
            JsonNode? value = changes[0].Value;
            return value is null
                ? m_outbox.Add(HttpMethod.Delete.Method, path, null)
                : m_outbox.Add(HttpMethod.Put.Method, path, value.ToJsonString());
        }

        var body = new JsonObject();
        foreach (KeyValuePair<string[], JsonNode?> change in changes)
        {
            // Copied because a JSON node can have only one parent, and the caller's value may
            // already belong to a tree. A null stays in the body as the mark for a removal.
            body[DatabasePath.Join(change.Key)] = change.Value?.DeepClone();
        }

        return m_outbox.Add(HttpMethod.Patch.Method, path, body.ToJsonString());
    }

    /// <summary>Sends what waits now, as when the network came back.</summary>
    public void Flush() => m_outbox.Wake();

    public void Dispose() => m_outbox.Dispose();

    /// <summary>
    /// Segments are escaped before joining, so a slash inside one cannot pass for a separator.
    /// </summary>
    private static string Escape(string[] segments) => string.Join('/', segments.Select(Uri.EscapeDataString));
}
