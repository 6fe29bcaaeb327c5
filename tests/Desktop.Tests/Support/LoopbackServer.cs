/*
 * Runs the built server dll under the dotnet host and gives tests its address. The constructor
 * picks a port, starts the process, drains its output and returns only once the health check has
 * answered 200, so a constructed object is ready for requests. The data folder and the process
 * share one lifetime: Dispose ends the process first and deletes the folder after it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Larkspur.Desktop.Tests.Support;

/// <summary>The built cloud server as its own process on a free loopback port, on SQLite in a fresh folder.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly Process m_process;

    public LoopbackServer()
    {
        int port = FreePort();
        Address = new Uri($"http://127.0.0.1:{port}/");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { ServerPath(), "--urls", $"http://127.0.0.1:{port}", "--data-dir", m_folder.Path, "--request-log", "false" })
        {
            start.ArgumentList.Add(arg);
        }

        m_process = Process.Start(start) ?? throw new InvalidOperationException("The server did not start.");
        // Redirected pipes must be read, or the server would block once a pipe's buffer fills. The
        // text itself is dropped.
        m_process.OutputDataReceived += (_, _) => { };
        m_process.ErrorDataReceived += (_, _) => { };
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
        WaitHealthy();
    }

    public Uri Address { get; }

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill(entireProcessTree: true);
            // Kill returns before the process is gone; waiting lets go of its files before the
            // folder is deleted.
            m_process.WaitForExit();
        }

        m_process.Dispose();
        m_folder.Dispose();
    }

    private void WaitHealthy()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(60))
        {
            // A server that dies early fails here at once instead of using up the whole minute.
            Assert.False(m_process.HasExited, "the server stopped as it started");
            try
            {
                if (http.GetAsync(new Uri(Address, "health")).GetAwaiter().GetResult().StatusCode == HttpStatusCode.OK)
                {
                    return;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet.
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException("The server did not answer its health check within a minute.");
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The listener closes on return, so the server can
    /// bind that number.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string ServerPath()
    {
        // Climbs from the test's output folder to the one holding the solution file;
        // GetDirectoryName gives null above the root, which ends the loop.
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Larkspur.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        Assert.NotNull(dir);
        // The server is taken from the same build configuration as the running tests.
        string configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        string dll = Path.Combine(dir, "src", "Larkspur.Server", "bin", configuration, "net10.0", "Larkspur.Server.dll");
        Assert.True(File.Exists(dll), $"the server is not built at {dll}");
        return dll;
    }
}
