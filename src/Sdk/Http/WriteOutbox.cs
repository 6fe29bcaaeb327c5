using System.Net;
using System.Text.Json;
using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Larkspur.Sdk;

/// <summary>
/// Database writes kept in a small file until the server acknowledges them, sent in order. A
/// write made while the server cannot be reached waits there, across runs too, and goes out once
/// the server answers again; a later write to the same node replaces one still waiting.
/// </summary>
internal sealed class WriteOutbox : IDisposable
{
    public const string FileName = "outbox.json";

    private static readonly TimeSpan m_retryPause = TimeSpan.FromSeconds(2);

    private readonly ServerClient m_client;
    private readonly Func<Task<string?>> m_sessionToken;
    private readonly EngineLog m_log;
    private readonly Lock m_lock = new();
    private readonly List<OutboxEntry> m_entries;
    private readonly BackgroundSender m_sender;

    public WriteOutbox(ServerClient client, string folder, Func<Task<string?>> sessionToken, EngineLog log)
    {
        m_client = client;
        m_sessionToken = sessionToken;
        m_log = log;
        FilePath = Path.Combine(folder, FileName);
        m_entries = Load(FilePath, log);
        m_sender = new BackgroundSender(SendFirstAsync, m_retryPause);
    }

    public string FilePath { get; }

    /// <summary>Writes not yet acknowledged.</summary>
    public int PendingCount
    {
        get
        {
            lock (m_lock)
            {
                return m_entries.Count;
            }
        }
    }

    /// <summary>Keeps the write and sends it soon; the task ends when the server took it (or refused it for good).</summary>
    public Task Add(string method, string path, string? body)
    {
        var entry = new OutboxEntry { Method = method, Path = path, Body = body };
        lock (m_lock)
        {
            if (method != HttpMethod.Patch.Method)
            {
                // Only the newest value of a node matters; the replaced write counts as done with it.
                foreach (OutboxEntry old in m_entries.FindAll(e => e.Path == path && e.Method != HttpMethod.Patch.Method))
                {
                    m_entries.Remove(old);
                    entry.Done.Task.ContinueWith(t => old.Done.TrySetResult(), TaskScheduler.Default);
                }
            }

            m_entries.Add(entry);
            Save();
        }

        m_sender.Wake();
        return entry.Done.Task;
    }

    /// <summary>Asks for a send now, as when the network came back.</summary>
    public void Wake() => m_sender.Wake();

    public void Dispose() => m_sender.Dispose();

    // True when the first entry was dealt with and the next may go.
    private async Task<bool> SendFirstAsync(CancellationToken stop)
    {
        OutboxEntry? entry;
        lock (m_lock)
        {
            entry = m_entries.Count == 0 ? null : m_entries[0];
        }

        if (entry is null)
        {
            return false;
        }

        string? token = await m_sessionToken().ConfigureAwait(false);
        if (token is null)
        {
            // Signed out: the writes wait for the next sign-in.
            return false;
        }

        ServerResponse response;
        try
        {
            response = await m_client.SendAsync(new HttpMethod(entry.Method), "db/" + entry.Path, entry.Body, token, repeatable: true, stop).ConfigureAwait(false);
        }
        catch (CloudException)
        {
            return false;
        }

        if (response.Status is HttpStatusCode.Unauthorized or HttpStatusCode.TooManyRequests || (int)response.Status >= 500)
        {
            // A session to renew or a busy server: the write waits and is tried again.
            return false;
        }

        if (!response.IsSuccess)
        {
            m_log.Error($"The server refused a write to '{entry.Path}' ({(int)response.Status}): {response.ErrorText()}");
        }

        lock (m_lock)
        {
            m_entries.Remove(entry);
            Save();
        }

        if (response.IsSuccess)
        {
            entry.Done.TrySetResult();
        }
        else
        {
            entry.Done.TrySetException(new CloudException(response.ErrorText()));
        }

        return true;
    }

    private void Save()
    {
        try
        {
            AtomicFile.WriteText(FilePath, JsonSerializer.Serialize(m_entries), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The writes stay in memory and are sent this run; only a crash before then loses them.
            m_log.Warning($"The cloud outbox could not be saved to '{FilePath}': {e.Message}");
        }
    }

    private static List<OutboxEntry> Load(string path, EngineLog log)
    {
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<List<OutboxEntry>>(File.ReadAllText(path)) ?? [] : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"The cloud outbox '{path}' could not be read; its writes are lost: {e.Message}");
            return [];
        }
    }
}
