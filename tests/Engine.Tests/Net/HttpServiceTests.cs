/*
 * Runs the engine's HTTP service against a loopback server. A test starts a GET through the
 * headless host, and StepUntil then steps frames until the request reports done, so that status,
 * error, body and completion count can be checked. xUnit builds a new instance of the class for
 * each case, so the host, the server, a shortened timeout and the byte counter start fresh every
 * time. Completion callbacks are expected on the thread that steps the host, which is why the
 * tests collect results in plain locals without locks.
 */
using System.Diagnostics;

namespace Larkspur.Engine.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    private readonly LocalHttpServer m_server = new();
    private readonly HeadlessHost m_host = new();

    /// <summary>
    /// The host goes first, so the server still exists while the host is being torn down.
    /// </summary>
    public void Dispose()
    {
        m_host.Dispose();
        m_server.Dispose();
    }

    [Fact]
    public void Text_arrives_decoded_and_completes_on_the_stepping_thread()
    {
        HttpRequest request = m_host.Http.Get(m_server.Url("/text"));
        // Each callback notes its thread, whether the host was inside a frame, and whether IsDone
        // was already set. Comparing with a one-item list further down checks those three facts
        // and also that the callback ran once.
        var completions = new List<(int Thread, bool InFrame, bool Done)>();
        request.Completed += r => completions.Add((Environment.CurrentManagedThreadId, m_host.InFrame, r.IsDone));

        Assert.True(StepUntil(() => request.IsDone));

        Assert.True(request.IsSuccess);
        Assert.Equal((200, null), (request.Status, request.Error));
        Assert.Equal(LocalHttpServer.TextBody, request.Text);
        Assert.Equal([(Environment.CurrentManagedThreadId, true, true)], completions);
        Assert.Equal(0, m_host.Http.RunningCount);

        // A handler added after completion must be called at once: the count is 1 although no
        // frame has run since it was added.
        int late = 0;
        request.Completed += _ => late++;
        Assert.Equal(1, late);
    }

    [Fact]
    public void Bytes_arrive_whole_and_progress_climbs_to_one()
    {
        HttpRequest request = m_host.Http.Get(m_server.Url("/bytes"));
        var progress = new List<float>();

        // The condition doubles as a sampler. StepUntil calls it before each step, so one progress
        // value is stored per frame, ending with the poll that sees the request done.
        Assert.True(StepUntil(() =>
        {
            progress.Add(request.Progress);
            return request.IsDone;
        }));

        Assert.True(request.IsSuccess);
        Assert.Equal(LocalHttpServer.BytesBody, request.Bytes);
        Assert.Equal(1f, request.Progress);
        // Sorting the samples must leave them as they were, so progress may stay level between
        // frames but may not fall.
        Assert.Equal(progress.Order(), progress);
    }

    [Fact]
    public void A_missing_page_is_an_error_with_its_status_and_body()
    {
        // This path matches no case in the server's switch, so the default branch answers 404 with
        // a body. The body must stay readable even though the request counts as failed.
        HttpRequest request = m_host.Http.Get(m_server.Url("/nothing-here"));

        Assert.True(StepUntil(() => request.IsDone));

        Assert.False(request.IsSuccess);
        Assert.Equal(404, request.Status);
        Assert.Contains("404", request.Error, StringComparison.Ordinal);
        Assert.Equal("no such thing", request.Text);
    }

    [Fact]
    public void Abort_stops_a_download_midway()
    {
        HttpRequest request = m_host.Http.Get(m_server.Url("/stall"));
        int completions = 0;
        request.Completed += _ => completions++;
        // Progress above zero means part of the body has arrived, so the abort hits a running
        // download. The server holds back the rest, so the request cannot succeed by itself in the
        // meantime.
        Assert.True(StepUntil(() => request.Progress > 0f));
        Assert.False(request.IsDone);

        request.Abort();
        Assert.True(StepUntil(() => request.IsDone));
        // The extra frames give a second completion a chance to show up; the count must still be
        // 1.
        m_host.RunFrames(3);

        Assert.Equal((HttpRequest.AbortedError, false, 1), (request.Error, request.IsSuccess, completions));
        Assert.Empty(request.Bytes);
        Assert.True(request.Progress < 1f);
    }

    [Theory]
    [InlineData("timeout")]
    [InlineData("not http")]
    [InlineData("nobody listening")]
    public void Failures_complete_with_an_error(string failure)
    {
        // The timeout case keeps this address: the server sends part of the body and then waits,
        // so the 200 ms limit is what ends the request. The other two cases replace the address.
        string url = m_server.Url("/stall");
        switch (failure)
        {
            case "timeout":
                m_host.Http.Timeout = TimeSpan.FromMilliseconds(200);
                break;
            case "not http":
                url = "file:///etc/hostname";
                break;
            case "nobody listening":
                url = $"http://127.0.0.1:{FreePortNobodyUses()}/";
                break;
        }

        HttpRequest request = m_host.Http.Get(url);
        Assert.True(StepUntil(() => request.IsDone));

        Assert.False(request.IsSuccess);
        Assert.NotNull(request.Error);
        Assert.NotEqual(HttpRequest.AbortedError, request.Error);
        // Comparing with a boolean checks both directions: the timeout case must start with these
        // words and the other two must not.
        Assert.Equal(failure == "timeout", request.Error.StartsWith("timed out", StringComparison.Ordinal));
    }

    /// <summary>
    /// Neither answer reveals its size up front: "/huge" is chunked and "/gzip-bomb" announces its
    /// packed length, so the limit has to be applied while the body is read or inflated. The limit
    /// passed is 4 * 1024 * 1024 = 4194304, the number in the error text. HugeSent stays 0 for
    /// "/gzip-bomb", so the last check matters for "/huge", where 64 MiB is a sixteenth of what the
    /// server would send.
    /// </summary>
    [Theory]
    [InlineData("/huge")]
    [InlineData("/gzip-bomb")]
    public void A_body_over_the_limit_fails_the_request_without_reading_it_whole(string path)
    {
        HttpRequest request = m_host.Http.Get(m_server.Url(path), 4 * 1024 * 1024);
        Assert.True(StepUntil(() => request.IsDone));

        Assert.False(request.IsSuccess);
        Assert.Contains("larger than the limit of 4194304 bytes", request.Error, StringComparison.Ordinal);
        Assert.Empty(request.Bytes);

        // Socket buffers hold a few megabytes more than the client took.
        Assert.True(m_server.HugeSent < 64L * 1024 * 1024, $"{m_server.HugeSent} bytes sent");
    }

    [Fact]
    public void The_default_limit_holds_without_being_asked()
    {
        // No limit is passed here. The test needs DefaultMaxBytes to be below the bomb's 64 MiB;
        // raising the default past that calls for a larger bomb.
        HttpRequest request = m_host.Http.Get(m_server.Url("/gzip-bomb"));
        Assert.True(StepUntil(() => request.IsDone));

        Assert.Contains($"larger than the limit of {HttpService.DefaultMaxBytes} bytes", request.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// One address leads out of HTTP and the other back to itself, so neither can be followed to an
    /// answer. Each must still end as an ordinary failed request: one completion, an error holding
    /// the given fragment, and no request left running.
    /// </summary>
    [Theory]
    [InlineData("/redirect-file", "non-http")]
    [InlineData("/redirect-loop", "redirects")]
    public void A_bad_redirect_completes_the_request_with_an_error(string path, string error)
    {
        HttpRequest request = m_host.Http.Get(m_server.Url(path));
        int completions = 0;
        request.Completed += _ => completions++;

        Assert.True(StepUntil(() => request.IsDone));

        Assert.Equal(1, completions);
        Assert.False(request.IsSuccess);
        Assert.Contains(error, request.Error, StringComparison.Ordinal);
        Assert.Equal(0, m_host.Http.RunningCount);
    }

    [Fact]
    public void A_redirect_to_http_is_followed()
    {
        HttpRequest request = m_host.Http.Get(m_server.Url("/redirect-text"));
        Assert.True(StepUntil(() => request.IsDone));

        // The error is passed as the assertion message, so a failed run shows why the redirect was
        // not followed.
        Assert.True(request.IsSuccess, request.Error);
        Assert.Equal(LocalHttpServer.TextBody, request.Text);
    }

    /// <summary>
    /// Binding port 0 makes the system choose an unused port. The number has to be read before
    /// Stop, and after Stop nothing listens there, so a connection attempt fails.
    /// </summary>
    private static int FreePortNobodyUses()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Steps the host, letting real time pass, until the condition holds; bounded so a hang fails.</summary>
    private bool StepUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            // Tested before stepping, so a condition that already holds runs no frame.
            if (condition())
            {
                return true;
            }

            m_host.Step();
            // Network work needs real time, so the short sleep lets it advance instead of racing
            // through frames.
            Thread.Sleep(1);
        }

        // One last look, because the final step may have met the condition just as the time ran
        // out.
        return condition();
    }
}
