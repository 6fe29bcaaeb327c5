using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// raylib's own messages, printed to standard output as raylib would. This raylib carries on after
/// GLFW fails to reach the display or to make a window and then crashes on the missing OpenGL, so
/// those two messages end the process here, with the reason and exit code 1, before it can.
/// </summary>
internal static unsafe class WindowLibraryLog
{
    public const int ExitCode = 1;

    private static readonly Lock m_lock = new();
    private static Action<string>? m_onFatal;
    private static string? m_lastError;
    private static bool m_installed;

    /// <summary><paramref name="onFatal"/> is told the one-line reason just before the process ends.</summary>
    public static void Install(Action<string> onFatal)
    {
        lock (m_lock)
        {
            m_onFatal = onFatal;
            if (!m_installed)
            {
                Rl.SetTraceLogCallback(&OnMessage);
                m_installed = true;
            }
        }
    }

    /// <summary>The sentence for a raylib message that leaves no window to go on with, or null.</summary>
    internal static string? FatalReason(string format, string? lastError, string display) => format switch
    {
        _ when format.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal) =>
            $"No display server: the window library could not connect to DISPLAY={display}{Detail(lastError)}. Run Larkspur inside a desktop session, or under xvfb-run for a headless machine.",
        _ when format.StartsWith("GLFW: Failed to initialize Window", StringComparison.Ordinal) =>
            $"The window could not be opened: the display server refused it or no OpenGL 3.3 driver is available{Detail(lastError)}.",
        _ => null,
    };

    private static string Detail(string? lastError) => lastError is null ? string.Empty : $" ({lastError})";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string format = Marshal.PtrToStringUTF8((IntPtr)text) ?? string.Empty;
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        Console.Out.WriteLine($"{LevelName((TraceLogLevel)level)}: {message}");
        const string errorPrefix = "GLFW: Error: ";
        if (message.StartsWith(errorPrefix, StringComparison.Ordinal))
        {
            int description = message.IndexOf("Description: ", StringComparison.Ordinal);
            m_lastError = description >= 0 ? message[(description + "Description: ".Length)..] : message[errorPrefix.Length..];
        }

        string? fatal = FatalReason(format, m_lastError, Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty);
        if (fatal is null)
        {
            return;
        }

        // Returning would hand control back to raylib, which then crashes; the log sinks flush per line.
        m_onFatal?.Invoke(fatal);
        Console.Out.Flush();
        Console.Error.Flush();
        Environment.Exit(ExitCode);
    }

    private static string LevelName(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "TRACE",
    };
}
