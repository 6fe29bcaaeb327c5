/*
 * Appends analytics events to a file, one JSON line each. The shorter LogEvent overloads wrap
 * their value in a single typed parameter, and all lead to the list overload, which checks the
 * collection switch and the name, then encodes and appends the line under one lock, so events
 * logged from several threads do not mix. The same lock guards the user properties, which are held
 * in memory and are not part of the event lines.
 */
using System.Globalization;
using System.Text.Json;
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The analytics service: every event logged lands, in order, as one JSON line of
/// <see cref="FileName"/> in the <see cref="FolderName"/> folder of the data folder:
/// <c>{"time":"2025-05-01T10:00:00.0000000Z","name":"level_start","params":[["index","7"]]}</c>.
/// Text values are JSON strings, integers and doubles JSON numbers (a double JSON cannot hold is
/// written as its text, "NaN" or "Infinity").
/// </summary>
public sealed class AnalyticsSink : IAnalytics
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";

    // ISO-8601 in UTC with the "Z" mark, which JSON writers leave unescaped.
    private const string TimeFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffff'Z'";

    private readonly Lock m_lock = new();
    private readonly ITimeSource m_time;
    private readonly EngineLog m_log;
    private readonly Dictionary<string, string> m_userProperties = new(StringComparer.Ordinal);

    internal AnalyticsSink(string folder, ITimeSource time, EngineLog log)
    {
        FilePath = Path.Combine(folder, FileName);
        m_time = time;
        m_log = log;
    }

    public string FilePath { get; }

    /// <summary>While false, events are dropped, as the service does when collection is off.</summary>
    public bool CollectionEnabled { get; private set; } = true;

    public IReadOnlyDictionary<string, string> UserProperties
    {
        get
        {
            lock (m_lock)
            {
                // A copy taken under the lock, so a caller can enumerate it while another thread
                // sets a property; later changes do not show in it.
                return new Dictionary<string, string>(m_userProperties, StringComparer.Ordinal);
            }
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetUserProperty(string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (m_lock)
        {
            // Null removes the property, and removing an unknown name does nothing.
            if (value is null)
            {
                m_userProperties.Remove(name);
            }
            else
            {
                m_userProperties[name] = value;
            }
        }
    }

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, string parameterName, string? parameterValue) =>
        LogEvent(name, [new AnalyticsParameter(parameterName, parameterValue)]);

    public void LogEvent(string name, string parameterName, long parameterValue) =>
        LogEvent(name, [new AnalyticsParameter(parameterName, parameterValue)]);

    public void LogEvent(string name, string parameterName, double parameterValue) =>
        LogEvent(name, [new AnalyticsParameter(parameterName, parameterValue)]);

    /// <summary>Appends the event; a nameless event is refused and a failed write is logged, never thrown.</summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter?> parameters)
    {
        // Comes before the switch below, so a null list throws even while collection is off.
        ArgumentNullException.ThrowIfNull(parameters);
        if (!CollectionEnabled)
        {
            return;
        }

        if (string.IsNullOrEmpty(name))
        {
            m_log.Warning("An analytics event without a name was dropped.");
            return;
        }

        lock (m_lock)
        {
            // The time is read inside the lock, so lines stand in the file in the order their
            // times were taken.
            byte[] line = Encode(m_time.UtcNow, name, parameters);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                // Opened and closed for each event, so no handle is held between events. Others
                // may read the file during the write but not write to it.
                using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_log.Warning($"Analytics event '{name}' could not be written to '{FilePath}': {e.Message}");
            }
        }
    }

    private static byte[] Encode(DateTimeOffset time, string name, IReadOnlyList<AnalyticsParameter?> parameters)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
            writer.WriteString("name", name);
            writer.WriteStartArray("params");
            foreach (AnalyticsParameter? parameter in parameters)
            {
                if (parameter is null)
                {
                    continue;
                }

                // Each parameter is a name and value pair in an array, which keeps the caller's
                // order and lets a name occur twice.
                writer.WriteStartArray();
                writer.WriteStringValue(parameter.Name);
                switch (parameter.Kind)
                {
                    case AnalyticsValueKind.Integer:
                        writer.WriteNumberValue(parameter.Integer);
                        break;
                    // WriteNumberValue throws on NaN and the infinities, so only finite doubles
                    // are written here: 2.5 becomes 2.5, while NaN falls to the next case and
                    // becomes the string "NaN".
                    case AnalyticsValueKind.Number when double.IsFinite(parameter.Number):
                        writer.WriteNumberValue(parameter.Number);
                        break;
                    case AnalyticsValueKind.Number:
                        writer.WriteStringValue(parameter.ValueText);
                        break;
                    default:
                        // A null text is written as JSON null, unlike ValueText, which turns it
                        // into an empty string.
                        writer.WriteStringValue(parameter.Text);
                        break;
                }

                writer.WriteEndArray();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        // Must follow the writer's block: disposing the writer flushes its JSON into the buffer,
        // and the newline has to land after it.
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }
}
