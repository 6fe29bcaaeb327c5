/*
 * Runs the server as a child dotnet process and takes it down again. StartAsync launches it and
 * polls its health check, so a caller only gets an instance that already answers. The constructor
 * begins draining both output pipes at once, and that goes on for as long as the process lives.
 * The instance owns the process, the log copy and the log file, and DisposeAsync ends them in that
 * order.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Larkspur.Bench.ServerLoad;

/// <summary>One server process on a free loopback port; its log goes to a file in its folder.</summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process m_process;
    private readonly Task m_logCopy;
    private readonly FileStream m_log;

    private ServerProcess(Process process, FileStream log, Uri address)
    {
        m_process = process;
        m_log = log;
        Address = address;
        // A redirected pipe that nobody reads fills up and blocks the server. The copy finishes
        // when the server's output closes, which DisposeAsync waits for.
        m_logCopy = process.StandardOutput.BaseStream.CopyToAsync(log);
        // Error output is read and dropped, only to keep its pipe from filling.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
    }

    public Uri Address { get; }

    /// <summary>Starts the server built beside this benchmark and waits until it answers its health check.</summary>
    public static async Task<ServerProcess> StartAsync(string folder, string database, string keyFile, int index, CancellationToken cancellationToken)
    {
        int port = FreePort();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // All the players come from one loopback address, so the sign-in limits are raised far
        // above what they send.
        foreach (string arg in new[]
        {
            ServerDll(), "--urls", $"http://127.0.0.1:{port}", "--data-dir", folder, "--db", database, "--signing-key-file", keyFile,
            "--Limits:SignInPerAddressPerMinute", "1000000", "--Limits:SignInPerAccountPerMinute", "1000",
        })
        {
            // Passed as separate arguments, so a connection string or path with spaces arrives
            // whole.
            start.ArgumentList.Add(arg);
        }

        Process process = Process.Start(start) ?? throw new InvalidOperationException("The server process did not start.");
        var log = new FileStream(Path.Combine(folder, $"server-{index}.log"), FileMode.Create);
        var server = new ServerProcess(process, log, new Uri($"http://127.0.0.1:{port}"));
        using var probe = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            cancellationToken.ThrowIfCancellationRequested();
            // A server that has already exited will not answer, so this goes straight to the
            // failure below and not through the full 60 seconds.
            if (process.HasExited)
            {
                break;
            }

            try
            {
                using HttpResponseMessage health = await probe.GetAsync(new Uri(server.Address, "/health"), cancellationToken);
                if (health.IsSuccessStatusCode)
                {
                    return server;
                }
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }

            await Task.Delay(100, cancellationToken);
        }

        // Disposing first stops the process and completes the log that the message names.
        await server.DisposeAsync();
        throw new InvalidOperationException($"The server did not come up; see {log.Name}.");
    }

    /// <summary>Stops it as an operator would (SIGTERM: requests in flight finish), killing it if it lingers.</summary>
    public async ValueTask DisposeAsync()
    {
        if (!m_process.HasExited)
        {
            // Process.Kill would end the server at once, so the signal is sent with the system's
            // kill command.
            using (Process? kill = Process.Start("kill", ["-TERM", m_process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill?.WaitForExit();
            }

            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            try
            {
                await m_process.WaitForExitAsync(patience.Token);
            }
            catch (OperationCanceledException)
            {
                m_process.Kill(entireProcessTree: true);
            }
        }

        // The file may only close after the copy has ended, or the last output would be lost.
        await m_logCopy;
        await m_log.DisposeAsync();
        m_process.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the listener closes on return so that the
        // server can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>The server as built with this benchmark: src/Larkspur.Server/bin/CONFIG/net10.0.</summary>
    private static string ServerDll()
    {
        // From bench/Larkspur.Bench/bin/Release/net10.0 this takes net10.0 as the framework and
        // Release as the configuration, and the root is five levels above the framework folder.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        string root = output.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(root, "src", "Larkspur.Server", "bin", configuration, framework, "Larkspur.Server.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("The server is not built beside the benchmark.", dll);
    }
}
