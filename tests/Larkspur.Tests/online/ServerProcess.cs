/*
 * Launches the built server with "dotnet", waits until its health endpoint answers, and then lets
 * tests look at it from outside: its standard output is kept as a request log and its SQLite file
 * is queried directly. The constructor fixes the folder, port and address once and calls Start, so
 * a later Stop and Start meet the same data at the same address. Call Stop before a further Start,
 * because Start replaces the held process without ending it. Dispose ends the process before it
 * deletes the folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;

namespace Larkspur.Tests.Online;

/// <summary>
/// The real cloud server as its own process on a free loopback port, on a SQLite file in a fresh
/// folder. It can be stopped and started again on the same folder and port, as an outage would.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "larkspur-online-" + Guid.NewGuid().ToString("N"));
    private readonly string[] m_options;
    /// <summary>
    /// The list is also its own lock: the output handler adds lines from a background thread while
    /// CountRequests copies them. Start does not clear it.
    /// </summary>
    private readonly List<string> m_requestLog = [];
    private Process? m_process;

    /// <param name="options">More of the server's command-line options, such as token lifetimes.</param>
    public ServerProcess(params string[] options)
    {
        m_options = options;
        Directory.CreateDirectory(m_folder);
        // The order matters here: the address is made from the port, and Start reads the address.
        Port = FreePort();
        Address = new Uri($"http://127.0.0.1:{Port}/");
        Start();
    }

    public int Port { get; }

    public Uri Address { get; }

    public string DataFolder => m_folder;

    public string DatabasePath => Path.Combine(m_folder, "larkspur.db");

    public void Start()
    {
        string dll = FindServer();
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { dll, "--urls", Address.GetLeftPart(UriPartial.Authority), "--data-dir", m_folder }.Concat(m_options))
        {
            info.ArgumentList.Add(arg);
        }

        m_process = Process.Start(info) ?? throw new InvalidOperationException("The server did not start.");
        // The handler is attached before reading begins, so the first lines are not lost. Data is
        // null when the stream ends, and that is not logged.
        m_process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
            {
                lock (m_requestLog)
                {
                    m_requestLog.Add(text);
                }
            }
        };
        // The error stream is redirected, so it has to be drained even though its text is dropped;
        // a full pipe would block the server.
        m_process.ErrorDataReceived += (_, _) => { };
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        // A refused connection, a request that takes over two seconds and a status other than 200
        // all mean "not ready yet": the loop pauses 100 ms and asks again until the minute is
        // over.
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(60))
        {
            // A server that dies on a bad option or a taken port fails the test at once instead of
            // using up the minute.
            Assert.False(m_process.HasExited, "the server stopped as it started");
            try
            {
                if (http.GetAsync(new Uri(Address, "health")).GetAwaiter().GetResult().StatusCode == HttpStatusCode.OK)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException("The server did not answer its health check within a minute.");
    }

    /// <summary>How many requests of this method and path the server's request log shows, over every start.</summary>
    public int CountRequests(string method, string path)
    {
        string[] lines;
        lock (m_requestLog)
        {
            // A copy is taken so that the JSON is parsed outside the lock and the output handler
            // is not held up.
            lines = [.. m_requestLog];
        }

        return lines.Count(line =>
        {
            try
            {
                // The line breaks in the patterns make the match exact: "/levels" does not count a
                // request for "/levels/7". Output that is not JSON counts as no match.
                string message = System.Text.Json.Nodes.JsonNode.Parse(line)?["Message"]?.GetValue<string>() ?? string.Empty;
                return message.Contains($"Method: {method}\n", StringComparison.Ordinal) && message.Contains($"\nPath: {path}\n", StringComparison.Ordinal);
            }
            catch (System.Text.Json.JsonException)
            {
                return false;
            }
        });
    }

    /// <summary>The analytics events the server stored for a device (of one name, when given).</summary>
    public long StoredEvents(string deviceId, string? name = null)
    {
        // Read-only mode means the query can neither create a missing database nor change the one
        // the server is using.
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM analytics_events WHERE device_id = @d" + (name is null ? string.Empty : " AND name = @n");
        command.Parameters.AddWithValue("@d", deviceId);
        if (name is not null)
        {
            command.Parameters.AddWithValue("@n", name);
        }

        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Ends the server process at once, as a crash or an outage would.</summary>
    public void Stop()
    {
        if (m_process is { } process)
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                // Kill only asks for the end. Waiting for it lets go of the port and the database
                // file before a restart or the folder's deletion.
                process.WaitForExit();
            }

            process.Dispose();
            // With the field cleared, a second Stop does nothing, so a test may stop the server
            // itself and still dispose it.
            m_process = null;
        }
    }

    public void Dispose()
    {
        Stop();
        // A file still held open leaves the folder behind in the temp directory rather than
        // failing a finished test.
        try
        {
            Directory.Delete(m_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static int FreePort()
    {
        // Port 0 asks the system for any free port. The listener closes on return, so the server
        // can bind that number.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    // Built beside this test project (it references the server for the build order only).
    private static string FindServer()
    {
        string? dir = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the one that holds the solution file; past the
        // root, dir becomes null and the assert below fails.
        while (dir is not null && !File.Exists(Path.Combine(dir, "Larkspur.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        Assert.NotNull(dir);
        // The server is taken from the same configuration as the running tests: a "Release" folder
        // in their own path selects Release, anything else Debug.
        string configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        string dll = Path.Combine(dir, "src", "Larkspur.Server", "bin", configuration, "net10.0", "Larkspur.Server.dll");
        Assert.True(File.Exists(dll), $"the server is not built at {dll}");
        return dll;
    }
}
