using System.Diagnostics;
using System.Text;
using Larkspur.Engine;

namespace Larkspur.Desktop;

/// <summary>
/// Log lines in a file, flushed line by line so a crash loses nothing. Each run starts the file
/// afresh; the run before is kept beside it as <c>.previous</c>.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    private readonly StreamWriter m_writer;
    private readonly Stopwatch m_sinceStart;
    private readonly object m_lock = new();
    private bool m_disposed;
    private bool m_dropReported;

    private FileLogSink(StreamWriter writer, Stopwatch sinceStart, string path)
    {
        m_writer = writer;
        m_sinceStart = sinceStart;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Opens the log, or returns null with the reason when the file cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, Stopwatch sinceStart, out string? error)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (File.Exists(path))
            {
                File.Move(path, path + ".previous", overwrite: true);
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            error = null;
            return new FileLogSink(writer, sinceStart, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    public void Write(LogEntry entry)
    {
        string line = LogLine.Format(entry, m_sinceStart.Elapsed);
        lock (m_lock)
        {
            if (m_disposed)
            {
                return;
            }

            try
            {
                m_writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not stop the game; the console still has the line.
                Drop(e);
            }
        }
    }

    // Called under the lock. The writer keeps unflushed bytes after a failure, so it is closed
    // quietly and never used again.
    private void Drop(Exception e)
    {
        m_disposed = true;
        ReportDropped(e);
        try
        {
            m_writer.BaseStream.Dispose();
        }
        catch (Exception closing) when (closing is IOException or UnauthorizedAccessException)
        {
            // Already reported; the handle is released either way.
        }
    }

    private void ReportDropped(Exception e)
    {
        if (m_dropReported)
        {
            return;
        }

        m_dropReported = true;
        try
        {
            Console.Error.WriteLine($"Larkspur: the log file {Path} cannot be written ({e.Message}); it stops here.");
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            if (!m_disposed)
            {
                m_disposed = true;
                try
                {
                    m_writer.Dispose();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The writer's last flush failed (a full disk); closing the log must not end the run.
                    ReportDropped(e);
                }
            }
        }
    }
}
