/*
 * Gives the HTTP tests fixed answers, both well-behaved and hostile. The constructor starts one
 * accept loop, ServeAsync, which hands each request to a task of its own running AnswerAsync, so a
 * stalled or very long reply does not hold up the next request. Cancelling m_stop closes the
 * listener, which ends the loop, and also cancels pending body writes and the stall wait. The
 * count of "/huge" bytes is written by answer tasks and read by the test thread, so it goes
 * through Interlocked.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Larkspur.Engine.Tests.Net;

/// <summary>
/// A small HTTP server on 127.0.0.1 at a free port. "/text", "/bytes" and "/missing" answer at
/// once; "/stall" sends the first part of a long body and waits for <see cref="ReleaseStalled"/>.
/// The hostile ones: "/huge" streams up to 1 GiB, "/gzip-bomb" sends a small gzip body that
/// inflates to <see cref="BombInflated"/> bytes, and "/redirect-file", "/redirect-loop" and
/// "/redirect-text" redirect to a file address, to themselves and to "/text".
/// It stops on dispose, and by itself after 30 seconds whatever happens.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// The accented letters make a wrong charset visible: each takes two bytes in UTF-8, so these
    /// 11 characters travel as 13 bytes.
    /// </summary>
    public const string TextBody = "héllo wörld";
    public const int BytesLength = 300_000;
    /// <summary>
    /// Announced as the length of "/stall", while just StallFirstPart is sent, so the body stops at
    /// 65,536 of 1,000,000 bytes, about 6.6 percent.
    /// </summary>
    public const int StallLength = 1_000_000;
    public const int StallFirstPart = 64 * 1024;
    public const long HugeLength = 1L << 30;
    public const int BombInflated = 64 * 1024 * 1024;

    /// <summary>
    /// Built on first use and shared by the servers of the whole test process. Lazy's default mode
    /// lets one thread build it while others wait.
    /// </summary>
    private static readonly Lazy<byte[]> m_bomb = new(MakeBomb);
    private long m_hugeSent;

    private readonly HttpListener m_listener = new();
    private readonly CancellationTokenSource m_stop = new(TimeSpan.FromSeconds(30));
    /// <summary>
    /// Starts without permits, so "/stall" waits until ReleaseStalled adds some or m_stop is
    /// cancelled.
    /// </summary>
    private readonly SemaphoreSlim m_stallGate = new(0);
    private readonly Task m_loop;

    public LocalHttpServer()
    {
        Port = FreePort();
        m_listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Must come before the loop starts: GetContextAsync throws InvalidOperationException on a
        // listener that is not started, and ServeAsync takes that as its signal to end.
        m_listener.Start();
        // GetContextAsync accepts no token, so closing the listener is what wakes the waiting loop
        // when m_stop is cancelled.
        m_stop.Token.Register(() => m_listener.Close());
        m_loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>
    /// The values repeat every 251 bytes, which does not divide evenly into power-of-two buffer
    /// sizes, so a lost, doubled or swapped buffer shows up as a mismatch.
    /// </summary>
    public static byte[] BytesBody { get; } = [.. Enumerable.Range(0, BytesLength).Select(i => (byte)(i % 251))];

    /// <summary>Bytes of "/huge" written before the client stopped reading.</summary>
    public long HugeSent => Interlocked.Read(ref m_hugeSent);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Adds 100 permits at once, one for each waiting "/stall" answer. Permits left over let later
    /// stalls through without a wait.
    /// </summary>
    public void ReleaseStalled() => m_stallGate.Release(100);

    /// <summary>
    /// Cancelling already closes the listener through the registered callback, and closing it again
    /// does no harm. The loop then gets up to five seconds to end before the token source it reads
    /// is disposed.
    /// </summary>
    public void Dispose()
    {
        ReleaseStalled();
        m_stop.Cancel();
        m_listener.Close();
        m_loop.Wait(TimeSpan.FromSeconds(5));
        m_stop.Dispose();
        m_stallGate.Dispose();
    }

    private static byte[] MakeBomb()
    {
        using var packed = new MemoryStream();
        // The inner using block has to end before ToArray, because GZipStream writes its last data
        // and trailer when disposed. ToArray still works on the MemoryStream that this closes.
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Optimal))
        {
            byte[] zeros = new byte[1024 * 1024];
            for (int i = 0; i < BombInflated / zeros.Length; i++)
            {
                gzip.Write(zeros);
            }
        }

        return packed.ToArray();
    }

    /// <summary>
    /// HttpListener needs a definite port in its prefix, so a TcpListener on port 0 finds one first
    /// and is stopped to free it for the real listener.
    /// </summary>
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
                // Closing the listener makes the pending call throw one of these. Returning
                // quietly keeps m_loop from faulting, as its Wait in Dispose would throw the
                // exception again.
                return;
            }

            // Not awaited, so the loop can accept the next request while this one is still being
            // answered.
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
                    // The body is shorter than the announced length, so it has no proper end to
                    // send; Abort drops the connection instead of closing the response normally.
                    response.Abort();
                    return;
                case "/huge":
                    // Chunked sending announces no length, so the client learns the size just by
                    // reading. A block is counted after its write finishes, so the count stops
                    // growing once the client stops taking data.
                    response.SendChunked = true;
                    byte[] block = new byte[64 * 1024];
                    for (long sent = 0; sent < HugeLength; sent += block.Length)
                    {
                        await response.OutputStream.WriteAsync(block, m_stop.Token).ConfigureAwait(false);
                        Interlocked.Add(ref m_hugeSent, block.Length);
                    }

                    break;
                case "/gzip-bomb":
                    // WriteAsync sets the length of the packed bytes, so no header tells the
                    // client what the body inflates to.
                    response.AddHeader("Content-Encoding", "gzip");
                    await WriteAsync(response, m_bomb.Value).ConfigureAwait(false);
                    break;
                case "/redirect-file":
                    response.Redirect("file:///etc/hostname");
                    break;
                case "/redirect-loop":
                    response.Redirect(Url("/redirect-loop"));
                    break;
                case "/redirect-text":
                    response.Redirect(Url("/text"));
                    break;
                default:
                    response.StatusCode = 404;
                    await WriteAsync(response, Encoding.UTF8.GetBytes("no such thing")).ConfigureAwait(false);
                    break;
            }

            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // Clients that hang up midway are part of these tests, and shutdown cancels writes
            // that are still running. Both end here, with the connection dropped and no exception
            // leaving the task.
            response.Abort();
        }
    }

    private async Task WriteAsync(HttpListenerResponse response, byte[] body)
    {
        // The length must be set before the first write, because that write sends the headers.
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body, m_stop.Token).ConfigureAwait(false);
    }
}
