using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Larkspur.Engine.Tests.Net;

/// <summary>
/// A small HTTP server on 127.0.0.1 at a free port. "/text", "/bytes" and "/missing" answer at
/// once; "/stall" sends the first part of a long body and waits for <see cref="ReleaseStalled"/>.
/// It stops on dispose, and by itself after 30 seconds whatever happens.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    public const string TextBody = "héllo wörld";
    public const int BytesLength = 300_000;
    public const int StallLength = 1_000_000;
    public const int StallFirstPart = 64 * 1024;

    private readonly HttpListener m_listener = new();
    private readonly CancellationTokenSource m_stop = new(TimeSpan.FromSeconds(30));
    private readonly SemaphoreSlim m_stallGate = new(0);
    private readonly Task m_loop;

    public LocalHttpServer()
    {
        Port = FreePort();
        m_listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        m_listener.Start();
        m_stop.Token.Register(() => m_listener.Close());
        m_loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public static byte[] BytesBody { get; } = [.. Enumerable.Range(0, BytesLength).Select(i => (byte)(i % 251))];

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void ReleaseStalled() => m_stallGate.Release(100);

    public void Dispose()
    {
        ReleaseStalled();
        m_stop.Cancel();
        m_listener.Close();
        m_loop.Wait(TimeSpan.FromSeconds(5));
        m_stop.Dispose();
        m_stallGate.Dispose();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!m_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await m_listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        HttpListenerResponse response = context.Response;
        try
        {
            switch (context.Request.Url!.AbsolutePath)
            {
                case "/text":
                    response.ContentType = "text/plain; charset=utf-8";
                    await WriteAsync(response, Encoding.UTF8.GetBytes(TextBody)).ConfigureAwait(false);
                    break;
                case "/bytes":
                    response.ContentType = "application/octet-stream";
                    await WriteAsync(response, BytesBody).ConfigureAwait(false);
                    break;
                case "/stall":
                    response.ContentLength64 = StallLength;
                    await response.OutputStream.WriteAsync(new byte[StallFirstPart], m_stop.Token).ConfigureAwait(false);
                    await response.OutputStream.FlushAsync(m_stop.Token).ConfigureAwait(false);
                    await m_stallGate.WaitAsync(m_stop.Token).ConfigureAwait(false);
                    response.Abort();
                    return;
                default:
                    response.StatusCode = 404;
                    await WriteAsync(response, Encoding.UTF8.GetBytes("no such thing")).ConfigureAwait(false);
                    break;
            }

            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            response.Abort();
        }
    }

    private async Task WriteAsync(HttpListenerResponse response, byte[] body)
    {
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body, m_stop.Token).ConfigureAwait(false);
    }
}
