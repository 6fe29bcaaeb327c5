using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Larkspur.Tests.Framework.AppShell;

/// <summary>
/// A storage server on 127.0.0.1 that misbehaves by path: "/ok" answers, "/broken" answers 500,
/// "/cut" promises more body than it sends, "/slow" sends a first part and holds the rest until
/// <see cref="Release"/>. It stops itself after a minute so a failed test never leaves it behind.
/// </summary>
internal sealed class FlakyServer : IDisposable
{
    public const int SlowBodyLength = 200_000;
    public const int SlowFirstPart = 20_000;

    private readonly HttpListener m_listener = new();
    private readonly CancellationTokenSource m_stop = new(TimeSpan.FromMinutes(1));
    private readonly ConcurrentQueue<string> m_requests = new();
    private readonly ConcurrentDictionary<string, byte[]> m_files = new(StringComparer.Ordinal);
    private readonly ManualResetEventSlim m_release = new();
    private readonly Task m_loop;

    public FlakyServer()
    {
        Port = FreePort();
        m_listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        m_listener.Start();
        m_loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Ok => Base("ok");

    public string Broken => Base("broken");

    public string Cut => Base("cut");

    public string Slow => Base("slow");

    /// <summary>An address where nothing listens: connecting is refused.</summary>
    public static string Refused => $"http://127.0.0.1:{FreePort()}/nobody";

    /// <summary>Raw paths and queries asked for, in order.</summary>
    public IReadOnlyList<string> Requests => [.. m_requests];

    public static byte[] BodyOf(string rawUrl) => Encoding.UTF8.GetBytes("body of " + rawUrl);

    public string Base(string folder) => $"http://127.0.0.1:{Port}/{folder}";

    public void Release() => m_release.Set();

    /// <summary>Serves <paramref name="body"/> at "/ok/" + <paramref name="fileName"/> instead of the echo.</summary>
    public void Serve(string fileName, string body) => Serve(fileName, Encoding.UTF8.GetBytes(body));

    /// <summary>Serves <paramref name="body"/> at "/ok/" + <paramref name="fileName"/> (a query may follow the name).</summary>
    public void Serve(string fileName, byte[] body) => m_files["/ok/" + fileName] = body;

    public void Dispose()
    {
        m_release.Set();
        m_stop.Cancel();
        m_listener.Close();
        try
        {
            m_loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The loop ends by its listener closing under it.
        }

        m_stop.Dispose();
        m_release.Dispose();
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task ServeAsync()
    {
        while (!m_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await m_listener.GetContextAsync().WaitAsync(m_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Answer(context));
        }

        m_listener.Close();
    }

    private void Answer(HttpListenerContext context)
    {
        string raw = context.Request.RawUrl ?? "/";
        m_requests.Enqueue(raw);
        HttpListenerResponse response = context.Response;
        try
        {
            string folder = raw.Split('/', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? string.Empty;
            switch (folder)
            {
                case "broken":
                    response.StatusCode = 500;
                    response.Close();
                    break;
                case "cut":
                    response.ContentLength64 = 5_000;
                    response.OutputStream.Write(new byte[100]);
                    response.OutputStream.Flush();
                    response.Abort();
                    break;
                case "slow":
                    response.ContentLength64 = SlowBodyLength;
                    response.OutputStream.Write(new byte[SlowFirstPart]);
                    response.OutputStream.Flush();
                    m_release.Wait(TimeSpan.FromSeconds(20), m_stop.Token);
                    response.OutputStream.Write(new byte[SlowBodyLength - SlowFirstPart]);
                    response.Close();
                    break;
                default:
                    response.Close(m_files.TryGetValue(raw, out byte[]? body) ? body : BodyOf(raw), willBlock: true);
                    break;
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            // The client went away (a cancel or a timeout): nothing more to send.
            response.Abort();
        }
    }
}
