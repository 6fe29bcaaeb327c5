using System.Net;
using System.Text;

namespace Larkspur.Engine;

/// <summary>
/// HTTP GETs for the game (downloads, remote content). All hosts share one <see cref="HttpClient"/>;
/// each request has its own <see cref="Timeout"/>. Completions are posted to the host
/// (<see cref="EngineHost.Post"/>), so game code sees results only on its own thread. Disposing the
/// host aborts what is still running.
/// </summary>
public sealed class HttpService
{
    /// <summary>Body limit of <see cref="Get(string)"/>: far above any settings file, far below what hurts.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    private const int ChunkSize = 16 * 1024;
    private const long MaxPreallocation = 16L * 1024 * 1024;

    // What browsers allow; a loop ends here too.
    private const int MaxRedirects = 10;

    private static readonly Lazy<HttpClient> m_client = new(CreateClient, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly EngineHost m_host;
    private readonly List<HttpRequest> m_running = [];
    private readonly object m_lock = new();

    internal HttpService(EngineHost host) => m_host = host;

    /// <summary>How long a request may take in all before it fails; applies to requests started afterwards.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Requests started and not yet completed on the stepping thread.</summary>
    public int RunningCount
    {
        get
        {
            lock (m_lock)
            {
                return m_running.Count;
            }
        }
    }

    /// <summary>Starts a GET of an absolute http or https address; anything else completes with an error.</summary>
    public HttpRequest Get(string url) => Get(url, DefaultMaxBytes);

    /// <summary>
    /// As <see cref="Get(string)"/>; a body of more than <paramref name="maxBytes"/> (counted after
    /// decompression) fails the request. Redirects are followed to http and https only.
    /// </summary>
    public HttpRequest Get(string url, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        var request = new HttpRequest(url);
        lock (m_lock)
        {
            m_running.Add(request);
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Complete(request, 0, $"not an http or https address: '{url}'", [], null);
            return request;
        }

        TimeSpan timeout = Timeout;
        _ = Task.Run(() => DownloadAsync(request, uri, timeout, maxBytes));
        return request;
    }

    internal void AbortAll()
    {
        HttpRequest[] running;
        lock (m_lock)
        {
            running = [.. m_running];
        }

        foreach (HttpRequest request in running)
        {
            request.Abort();
        }
    }

    private static HttpClient CreateClient() =>
        new(new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.All,

            // Followed by hand, so every hop's address is checked before it is asked for.
            AllowAutoRedirect = false,
        })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };

    private static Encoding? EncodingOf(HttpResponseMessage response)
    {
        string? charset = response.Content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset))
        {
            return null;
        }

        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private async Task DownloadAsync(HttpRequest request, Uri uri, TimeSpan timeout, long maxBytes)
    {
        int status = 0;
        string? error;
        byte[] bytes = [];
        Encoding? encoding = null;
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(request.AbortToken);
        cancel.CancelAfter(timeout);
        try
        {
            using HttpResponseMessage response = await SendFollowingRedirectsAsync(uri, cancel.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            encoding = EncodingOf(response);
            bytes = await ReadBodyAsync(request, response, maxBytes, cancel.Token).ConfigureAwait(false);
            error = response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}".TrimEnd();
        }
        catch (OperationCanceledException) when (request.AbortToken.IsCancellationRequested)
        {
            error = HttpRequest.AbortedError;
            bytes = [];
        }
        catch (OperationCanceledException)
        {
            error = $"timed out after {timeout.TotalSeconds:0.###} s";
            bytes = [];
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the network stack throws, the request must complete or its callbacks never run.
            error = e.Message;
            bytes = [];
        }

        Complete(request, status, error, bytes, encoding);
    }

    private static async Task<HttpResponseMessage> SendFollowingRedirectsAsync(Uri uri, CancellationToken cancel)
    {
        for (int hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            HttpResponseMessage response = await m_client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!IsRedirect(response.StatusCode) || response.Headers.Location is not { } location)
            {
                return response;
            }

            response.Dispose();
            Uri next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            if (hop >= MaxRedirects)
            {
                throw new HttpRequestException($"more than {MaxRedirects} redirects");
            }

            if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
            {
                throw new HttpRequestException($"redirected to a non-http address: '{next}'");
            }

            // The same rule as the platform's own redirects: never from https down to http.
            if (uri.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
            {
                throw new HttpRequestException($"redirected from https to http: '{next}'");
            }

            uri = next;
        }
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect or HttpStatusCode.MultipleChoices;

    /// <exception cref="InvalidDataException">The body is larger than <paramref name="maxBytes"/>.</exception>
    private static async Task<byte[]> ReadBodyAsync(HttpRequest request, HttpResponseMessage response, long maxBytes, CancellationToken cancel)
    {
        long? length = response.Content.Headers.ContentLength;
        if (length > maxBytes)
        {
            throw TooLarge(maxBytes);
        }

        Stream body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        await using (body.ConfigureAwait(false))
        {
            // The announced length is only a hint: a server may claim more than it sends, and a
            // compressed body grows as it is read, so the limit is kept on what arrives.
            using var received = new MemoryStream(length is > 0 and < MaxPreallocation ? (int)length.Value : 0);
            byte[] chunk = new byte[ChunkSize];
            int read;
            while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                if (received.Length + read > maxBytes)
                {
                    throw TooLarge(maxBytes);
                }

                received.Write(chunk, 0, read);
                if (length > 0)
                {
                    request.ReportProgress((float)((double)received.Length / length.Value));
                }
            }

            return received.ToArray();
        }
    }

    private static InvalidDataException TooLarge(long maxBytes) => new($"the body is larger than the limit of {maxBytes} bytes");

    private void Complete(HttpRequest request, int status, string? error, byte[] bytes, Encoding? encoding) =>
        m_host.Post(() =>
        {
            lock (m_lock)
            {
                m_running.Remove(request);
            }

            request.Finish(status, error, bytes, encoding);
        });
}
