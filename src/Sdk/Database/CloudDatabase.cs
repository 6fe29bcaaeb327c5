/*
 * Keeps the whole database as one JSON object, loaded once in the constructor. Reads and writes
 * arrive through IDatabaseStore with their path as segments, and the scheduler runs them after the
 * delay. A write is checked before it is scheduled, so a refused one fails at once and leaves the
 * tree alone. Apply then changes the tree and rewrites the file under the same lock that reads
 * take. Load settles at start whether this run may write to the file.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Larkspur.Sdk;

/// <summary>
/// The realtime database: one JSON tree kept in memory and in <see cref="FileName"/>, rewritten
/// atomically after every change so it survives restarts. Reads and writes answer after the
/// backend's delay, on the main thread, and fail while the network is down.
/// </summary>
public sealed class CloudDatabase : ICloudDatabase, IDatabaseStore
{
    public const string FileName = "database.json";

    /// <summary>Where a database file that could not be parsed is kept, so no one's data is thrown away.</summary>
    public const string RefusedFileName = "database.json.refused";

    private static readonly JsonSerializerOptions m_fileOptions = new() { WriteIndented = true };

    private readonly Lock m_lock = new();
    private readonly CloudScheduler m_scheduler;
    private readonly double m_delaySeconds;
    private readonly EngineLog m_log;
    /// <summary>
    /// The reference is fixed after construction, so replacing the root means emptying and
    /// refilling this object.
    /// </summary>
    private readonly JsonObject m_root;

    // Set when the file exists but could not be read: writing would replace data we never saw.
    private readonly bool m_readOnly;

    internal CloudDatabase(string folder, CloudScheduler scheduler, double delaySeconds, EngineLog log)
    {
        FilePath = Path.Combine(folder, FileName);
        m_scheduler = scheduler;
        m_delaySeconds = delaySeconds;
        m_log = log;
        m_root = Load(FilePath, log, out m_readOnly);
    }

    public string FilePath { get; }

    public DatabaseReference RootReference => new(this, []);

    bool IDatabaseStore.TryParseRaw(string json, string path, out JsonNode? value) => RawJsonValue.TryParse(json, path, m_log, out value);

    Task<DataSnapshot> IDatabaseStore.Read(string[] segments, QueryOrder order) =>
        m_scheduler.After(m_delaySeconds, needsNetwork: true, () =>
        {
            lock (m_lock)
            {
                JsonNode? node = JsonTree.Find(m_root, segments);
                // The root has no last segment, so its key is null; for the segments "users",
                // "ann" the key is "ann". The snapshot is built inside the lock so that no write
                // changes the tree meanwhile.
                return order.Snapshot(segments.Length == 0 ? null : segments[^1], node);
            }
        });

    Task IDatabaseStore.Write(string[] segments, IReadOnlyList<KeyValuePair<string[], JsonNode?>> changes)
    {
        // All changes are checked before anything is scheduled, so one bad key refuses the whole
        // batch.
        foreach (KeyValuePair<string[], JsonNode?> change in changes)
        {
            string? badKey = JsonTree.FindBadKey(change.Value);
            if (badKey is not null)
            {
                string message = $"Refused a write to '{DatabasePath.Join(segments)}': the key '{badKey}' is not a valid node name.";
                m_log.Error(message);
                return Task.FromException(new CloudException(message));
            }

            // The lengths add up to 0 only when the change targets the root, which has to stay an
            // object; null is let through and empties it.
            if (segments.Length + change.Key.Length == 0 && change.Value is not (null or JsonObject))
            {
                return Task.FromException(new CloudException("Only an object can stand at the root of the database."));
            }
        }

        return m_scheduler.After(m_delaySeconds, needsNetwork: true, () => Apply(segments, changes));
    }

    /// <summary>
    /// Runs as scheduled work, so what it throws ends up in the caller's task.
    /// </summary>
    private void Apply(string[] segments, IReadOnlyList<KeyValuePair<string[], JsonNode?>> changes)
    {
        lock (m_lock)
        {
            // Checked before the tree is touched, so a write that cannot be saved does not show up
            // in later reads either.
            if (m_readOnly)
            {
                throw new CloudException($"The database file '{FilePath}' could not be read, so nothing is written to it.");
            }

            foreach (KeyValuePair<string[], JsonNode?> change in changes)
            {
                // Segments "users", "ann" with the relative key "score" give users/ann/score.
                string[] full = [.. segments, .. change.Key];
                if (full.Length == 0)
                {
                    m_root.Clear();
                    // A JsonNode can have only one parent, so each child is cloned before it joins
                    // this tree. A null result counts as no children and leaves the root empty.
                    foreach (KeyValuePair<string, JsonNode?> child in (JsonObject?)JsonTree.Prune(change.Value) ?? [])
                    {
                        m_root[child.Key] = child.Value?.DeepClone();
                    }
                }
                else
                {
                    JsonTree.Put(m_root, full, change.Value);
                }
            }

            try
            {
                AtomicFile.WriteText(FilePath, m_root.ToJsonString(m_fileOptions));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The change stays in memory; the next write that succeeds carries it to the file.
                m_log.Error($"The cloud database could not be written to '{FilePath}': {e.Message}");
                // The task fails although the change was applied, so later reads in this run still
                // see it.
                throw new CloudException("The database could not be saved.", e);
            }
        }
    }

    private static JsonObject Load(string path, EngineLog log, out bool readOnly)
    {
        readOnly = false;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return [];
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The cloud database '{path}' could not be read; it is left alone and nothing is saved this run: {e.Message}");
            readOnly = true;
            return [];
        }

        try
        {
            // The text "null" parses without an exception but is no object, so it falls through to
            // the refusal below, as an array does.
            if (JsonNode.Parse(text) is JsonObject root)
            {
                return root;
            }
        }
        catch (JsonException)
        {
            // Handled below, together with JSON that is not an object.
        }

        string refused = Path.Combine(Path.GetDirectoryName(path)!, RefusedFileName);
        log.Error($"The cloud database '{path}' is not a JSON object; it was moved to '{refused}' and the database starts empty.");
        try
        {
            File.Move(path, refused, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The refused file still stands at the database path, and the next write would replace
            // it.
            readOnly = true;
            log.Error($"The refused cloud database could not be moved aside, so nothing is saved this run: {e.Message}");
        }

        return [];
    }
}
