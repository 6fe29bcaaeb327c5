using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Larkspur.Tests.Online;

/// <summary>
/// The real cloud server as its own process on a free loopback port, on a SQLite file in a fresh
/// folder. It can be stopped and started again on the same folder and port, as an outage would.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "larkspur-online-" + Guid.NewGuid().ToString("N"));
    private readonly string[] m_options;
    private Process? m_process;

    /// <param name="options">More of the server's command-line options, such as token lifetimes.</param>
    public ServerProcess(params string[] options)
    {
        m_options = options;
        Directory.CreateDirectory(m_folder);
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
        foreach (string arg in new[] { dll, "--urls", Address.GetLeftPart(UriPartial.Authority), "--data-dir", m_folder, "--request-log", "false" }.Concat(m_options))
        {
            info.ArgumentList.Add(arg);
        }

        m_process = Process.Start(info) ?? throw new InvalidOperationException("The server did not start.");
        m_process.OutputDataReceived += (_, _) => { };
        m_process.ErrorDataReceived += (_, _) => { };
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(60))
        {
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

    /// <summary>Ends the server process at once, as a crash or an outage would.</summary>
    public void Stop()
    {
        if (m_process is { } process)
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }

            process.Dispose();
            m_process = null;
        }
    }

    public void Dispose()
    {
        Stop();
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
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    // Built beside this test project (it references the server for the build order only).
    private static string FindServer()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Larkspur.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        Assert.NotNull(dir);
        string configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        string dll = Path.Combine(dir, "src", "Larkspur.Server", "bin", configuration, "net10.0", "Larkspur.Server.dll");
        Assert.True(File.Exists(dll), $"the server is not built at {dll}");
        return dll;
    }
}
