using System.Globalization;
using Larkspur.Engine;

namespace Larkspur.Desktop;

/// <summary>One log entry as a line of text: seconds since start, level, message (later lines indented).</summary>
public static class LogLine
{
    public static string Format(LogEntry entry, TimeSpan sinceStart)
    {
        string level = entry.Level switch
        {
            LogLevel.Error => "error",
            LogLevel.Warning => "warn ",
            _ => "info ",
        };
        string message = entry.Message.ReplaceLineEndings("\n").TrimEnd('\n').Replace("\n", "\n                 ", StringComparison.Ordinal);
        return string.Create(CultureInfo.InvariantCulture, $"[{sinceStart.TotalSeconds,9:0.000}] {level} {message}");
    }
}
