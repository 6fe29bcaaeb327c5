namespace Larkspur.Engine;

/// <summary>
/// The engine's log. Developer output (info and warnings) can be switched off, as release
/// builds do; errors always reach the sinks so a broken content file or callback is never silent.
/// What is written before any sink is attached (the start-up's first file reads) is kept, and
/// handed to sinks added with <c>withEarlyEntries</c>.
/// </summary>
public sealed class EngineLog
{
    // Start-up writes a handful of lines before the sinks exist; this bounds a runaway.
    private const int MaxEarlyEntries = 200;

    private readonly List<Action<LogEntry>> m_sinks = [];
    private readonly List<LogEntry> m_early = [];
    private readonly object m_lock = new();
    private bool m_hadSink;

    /// <summary>When false, info and warnings are dropped; errors are still written.</summary>
    public bool DeveloperOutput { get; set; } = true;

    public void AddSink(Action<LogEntry> sink) => AddSink(sink, withEarlyEntries: false);

    /// <summary>With <paramref name="withEarlyEntries"/>, the sink first gets what was written before the first sink came.</summary>
    public void AddSink(Action<LogEntry> sink, bool withEarlyEntries)
    {
        ArgumentNullException.ThrowIfNull(sink);
        LogEntry[] early;
        lock (m_lock)
        {
            m_sinks.Add(sink);
            m_hadSink = true;
            early = withEarlyEntries ? [.. m_early] : [];
        }

        foreach (LogEntry entry in early)
        {
            sink(entry);
        }
    }

    public void RemoveSink(Action<LogEntry> sink)
    {
        lock (m_lock)
        {
            m_sinks.Remove(sink);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        if (level < LogLevel.Error && !DeveloperOutput)
        {
            return;
        }

        var entry = new LogEntry(level, message);
        Action<LogEntry>[] sinks;
        lock (m_lock)
        {
            if (!m_hadSink && m_early.Count < MaxEarlyEntries)
            {
                m_early.Add(entry);
            }

            sinks = [.. m_sinks];
        }

        foreach (Action<LogEntry> sink in sinks)
        {
            sink(entry);
        }
    }
}
