using System.Diagnostics;
using Larkspur.Engine;

namespace Larkspur.Desktop;

/// <summary>Log lines on the console: info to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink
{
    private readonly Stopwatch m_sinceStart;
    private readonly object m_lock = new();

    public ConsoleLogSink(Stopwatch sinceStart) => m_sinceStart = sinceStart;

    public void Write(LogEntry entry)
    {
        string line = LogLine.Format(entry, m_sinceStart.Elapsed);
        lock (m_lock)
        {
            (entry.Level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
        }
    }
}
