/*
 * Serves a JSON file of settings as a dictionary of text, looking at the file only when someone
 * asks. A read of Current takes the lock and, once the check interval has passed, calls Refresh,
 * which compares the file's stamp with the last one seen and parses the file only if they differ.
 * Parse builds a new dictionary each time, so one already handed out is not changed by a later
 * load.
 */
using System.Text.Json;

namespace Larkspur.Server.RemoteConfig;

/// <summary>
/// The remote configuration the operator edits: a JSON object of key to string, number or boolean,
/// served as text. The file is looked at again when it has changed (checked at most every
/// <see cref="CheckInterval"/>); a damaged edit keeps the last good values and is logged.
/// </summary>
public sealed class RemoteValues(string filePath, TimeProvider time, ILogger<RemoteValues> logger)
{
    public static readonly TimeSpan CheckInterval = TimeSpan.FromMilliseconds(200);

    private readonly Lock _lock = new();
    private IReadOnlyDictionary<string, string> _values = new Dictionary<string, string>(StringComparer.Ordinal);
    /// <summary>
    /// Null both before the first look and after the file was found missing. The values are empty
    /// in either case, so a file that is absent at start needs no work.
    /// </summary>
    private (DateTime Written, long Length)? _seen;
    /// <summary>
    /// The minimum value makes the first read of Current look at the file at once.
    /// </summary>
    private DateTimeOffset _checkedAt = DateTimeOffset.MinValue;

    public string FilePath => filePath;

    public IReadOnlyDictionary<string, string> Current
    {
        get
        {
            lock (_lock)
            {
                DateTimeOffset now = time.GetUtcNow();
                if (now - _checkedAt >= CheckInterval)
                {
                    _checkedAt = now;
                    Refresh();
                }

                return _values;
            }
        }
    }

    private void Refresh()
    {
        var info = new FileInfo(filePath);
        (DateTime, long)? stamp = info.Exists ? (info.LastWriteTimeUtc, info.Length) : null;
        if (stamp == _seen)
        {
            return;
        }

        // Recorded before the load, so a refused file is not parsed and logged again until its
        // time or length changes.
        _seen = stamp;
        if (stamp is null)
        {
            // A removed file empties the values, while a damaged one leaves them.
            _values = new Dictionary<string, string>(StringComparer.Ordinal);
            return;
        }

        try
        {
            _values = Parse(File.ReadAllText(filePath));
            logger.LogInformation("Remote values loaded from {File}: {Count} keys", filePath, _values.Count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            logger.LogError("Remote values in {File} were refused, the last good ones stay: {Reason}", filePath, e.Message);
        }
    }

    /// <exception cref="FormatException">Not an object of strings, numbers and booleans.</exception>
    public static Dictionary<string, string> Parse(string json)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file must hold one JSON object");
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty entry in document.RootElement.EnumerateObject())
        {
            // Of duplicate keys the last one wins. A number keeps its spelling: 1.50 is served as
            // 1.50, not 1.5.
            values[entry.Name] = entry.Value.ValueKind switch
            {
                JsonValueKind.String => entry.Value.GetString()!,
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Number => entry.Value.GetRawText(),
                _ => throw new FormatException($"'{entry.Name}' must be a string, number or boolean"),
            };
        }

        return values;
    }
}
