/*
 * Moves the analytics file to the server a range of bytes at a time. A background worker calls
 * SendNextAsync, which marks out the next batch, saves its id and end, reads those lines back,
 * posts them and then saves the range's end as the new offset. The saved state is what ties these
 * steps together: with a batch id in it the same range goes out again, without one a new range is
 * chosen. Everything after construction that changes the state runs on that worker, while other
 * threads only wake it or read how far it has got.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Larkspur.Sdk;

/// <summary>
/// Sends the analytics file to the server in batches, each with an id chosen before its first
/// send and kept in <see cref="StateFileName"/> until the server takes it, so a batch sent again
/// after a lost answer is stored once. What is not sent yet stays in the file, across runs too.
/// </summary>
internal sealed class AnalyticsUploader : IDisposable
{
    public const string StateFileName = "upload.json";
    /// <summary>
    /// Counts lines, damaged ones included, so a batch may carry fewer events than this.
    /// </summary>
    public const int MaxBatchEvents = 200;

    /// <summary>
    /// Also the longest wait before a failed batch is tried again, since a send that returns false
    /// puts the worker back to waiting.
    /// </summary>
    private static readonly TimeSpan m_pause = TimeSpan.FromSeconds(2);

    private readonly ServerClient m_client;
    private readonly string m_eventsPath;
    /// <summary>
    /// Asked for each batch rather than at construction, so an id that is made on first use is not
    /// made before there is something to send.
    /// </summary>
    private readonly Func<string> m_deviceId;
    private readonly EngineLog m_log;
    private readonly BackgroundSender m_sender;
    /// <summary>
    /// Replaced as a whole, never edited in place, so a reader on another thread sees one
    /// consistent offset and batch.
    /// </summary>
    private UploadState m_state;

    public AnalyticsUploader(ServerClient client, string eventsPath, Func<string> deviceId, EngineLog log)
    {
        m_client = client;
        m_eventsPath = eventsPath;
        m_deviceId = deviceId;
        m_log = log;
        StatePath = Path.Combine(Path.GetDirectoryName(eventsPath)!, StateFileName);
        m_state = LoadState(StatePath);
        // Must come last: the sender starts its worker at once, and that worker uses the state,
        // the paths and the log set above.
        m_sender = new BackgroundSender(SendNextAsync, m_pause);
    }

    public string StatePath { get; }

    /// <summary>Bytes of the analytics file the server has taken.</summary>
    public long SentBytes => Volatile.Read(ref m_state).Offset;

    public void Wake() => m_sender.Wake();

    public void Dispose() => m_sender.Dispose();

    // True when a batch went out and another may follow.
    private async Task<bool> SendNextAsync(CancellationToken stop)
    {
        UploadState state = m_state;
        // A batch id already in the state means an earlier send was not settled, perhaps in a
        // previous run. Its range is kept as it was, so lines added since do not change what that
        // id stands for.
        if (state.BatchId is null)
        {
            (long end, int count) = FindBatchEnd(state.Offset);
            if (count == 0)
            {
                return false;
            }

            state = state with { BatchId = Guid.NewGuid().ToString("N"), BatchEnd = end };
            // Saved before the request goes out. If the process ends between the send and the
            // answer, the next run finds the id and repeats it instead of sending the same events
            // under a new one.
            SaveState(state);
        }

        JsonArray events = ReadEvents(state.Offset, state.BatchEnd);
        var body = new JsonObject { ["deviceId"] = m_deviceId(), ["batchId"] = state.BatchId, ["events"] = events };
        ServerResponse response;
        try
        {
            // When no line in the range holds a JSON object there is nothing to post, so a local
            // OK stands in for the answer and the offset can move past those lines.
            response = events.Count == 0
                ? new ServerResponse(System.Net.HttpStatusCode.OK, string.Empty)
                : await m_client.SendAsync(HttpMethod.Post, "analytics/batches", body.ToJsonString(), null, repeatable: true, stop).ConfigureAwait(false);
        }
        catch (CloudException)
        {
            // The state still holds the id and range, so the next wake or pause repeats this same
            // batch.
            return false;
        }

        // These answers speak of the server's condition and not of the batch, so it is kept for
        // another try.
        if ((int)response.Status >= 500 || response.Status == System.Net.HttpStatusCode.TooManyRequests)
        {
            return false;
        }

        // Other refusals, such as 400, would be the same next time. The batch is logged and then
        // passed over below, so it does not hold up those behind it.
        if (!response.IsSuccess)
        {
            m_log.Error($"The server refused an analytics batch of {events.Count} events ({(int)response.Status}): {response.ErrorText()}");
        }

        // The end of this batch becomes the start of the next, and the cleared id makes the next
        // call choose a new range.
        SaveState(new UploadState(state.BatchEnd, null, 0));
        return true;
    }

    // The end of the next batch: whole lines only, at most the batch size.
    private (long End, int Count) FindBatchEnd(long offset)
    {
        try
        {
            using var stream = new FileStream(m_eventsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // Nothing has been added past what was sent; a count of zero tells the caller to stop.
            if (stream.Length <= offset)
            {
                return (offset, 0);
            }

            stream.Position = offset;
            long end = offset;
            int count = 0;
            long position = offset;
            int b;
            while (count < MaxBatchEvents && (b = stream.ReadByte()) >= 0)
            {
                position++;
                if (b == '\n')
                {
                    // The end moves only at a line break, so a line still being written is left
                    // for later. From offset 100, lines of 40 and 30 bytes followed by 10 bytes
                    // without a break give an end of 170 and a count of 2.
                    end = position;
                    count++;
                }
            }

            return (end, count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (offset, 0);
        }
    }

    private JsonArray ReadEvents(long offset, long end)
    {
        var events = new JsonArray();
        try
        {
            // The sharing flags let the file be appended to or deleted by others while it is open
            // here.
            using var stream = new FileStream(m_eventsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            stream.Position = offset;
            byte[] bytes = new byte[end - offset];
            stream.ReadExactly(bytes);
            // The range ends just after a line break, a byte that never occurs inside a longer
            // UTF-8 character, so decoding it on its own cannot cut a character in half.
            foreach (string line in Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                try
                {
                    if (JsonNode.Parse(line) is JsonObject item)
                    {
                        events.Add(item);
                    }
                }
                catch (JsonException)
                {
                    // A damaged line cannot be sent; the others still are.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log.Warning($"The analytics file '{m_eventsPath}' could not be read for sending: {e.Message}");
        }

        return events;
    }

    private void SaveState(UploadState state)
    {
        // Memory is updated first, so this run carries on from the right place even when the disk
        // write below fails.
        Volatile.Write(ref m_state, state);
        try
        {
            AtomicFile.WriteText(StatePath, JsonSerializer.Serialize(state));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log.Warning($"What was sent of the analytics could not be noted in '{StatePath}': {e.Message}");
        }
    }

    private static UploadState LoadState(string path)
    {
        try
        {
            // No file, or one holding a JSON null, means nothing was sent yet: start at byte 0
            // with no batch open. A file that cannot be read or parsed ends the same way.
            return File.Exists(path) ? JsonSerializer.Deserialize<UploadState>(File.ReadAllText(path)) ?? new UploadState(0, null, 0) : new UploadState(0, null, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return new UploadState(0, null, 0);
        }
    }
}
