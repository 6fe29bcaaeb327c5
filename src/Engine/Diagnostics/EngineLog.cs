namespace Larkspur.Engine;

/// <summary>
/// The engine's log. Developer output (info and warnings) can be switched off, as release
/// builds do; errors always reach the sinks so a broken content file or callback is never silent.
/// </summary>
public sealed class EngineLog
{
    private readonly List<Action<LogEntry>> m_sinks = [];
    private readonly object m_lock = new();

    /// <summary>When false, info and warnings are dropped; errors are still written.</summary>
    public bool DeveloperOutput { get; set; } = true;

    public void AddSink(Action<LogEntry> sink)
    {
        lock (m_lock)
        {
            m_sinks.Add(sink);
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

        Action<LogEntry>[] sinks;
        lock (m_lock)
        {
            sinks = [.. m_sinks];
        }

        var entry = new LogEntry(level, message);
        foreach (Action<LogEntry> sink in sinks)
        {
            sink(entry);
        }
    }
}
