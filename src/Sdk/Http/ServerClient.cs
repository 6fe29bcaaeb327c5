using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Larkspur.Sdk;

/// <summary>
/// Requests to the cloud server over one <see cref="HttpClient"/>: each attempt has a time-out,
/// and requests that are safe to repeat are tried again with a growing pause when the server
/// cannot be reached or answers that it is busy. Tokens go in the Authorization header only and
/// no request or answer body is ever logged.
/// </summary>
public sealed class ServerClient : IDisposable
{
    public const string UnreachableMessage = "The server cannot be reached. Check the connection and try again.";

    private readonly HttpClient m_http;
    private volatile bool m_reachable = true;

    public ServerClient(Uri baseAddress, TimeSpan? attemptTimeout = null, int attempts = 3, TimeSpan? firstPause = null)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        BaseAddress = baseAddress;
        Attempts = Math.Max(1, attempts);
        FirstPause = firstPause ?? TimeSpan.FromMilliseconds(300);
        m_http = new HttpClient { BaseAddress = baseAddress, Timeout = attemptTimeout ?? TimeSpan.FromSeconds(10) };
    }

    public Uri BaseAddress { get; }

    /// <summary>How many times a repeatable request is tried.</summary>
    public int Attempts { get; }

    /// <summary>The pause before the second try; it doubles each time after.</summary>
    public TimeSpan FirstPause { get; }

    /// <summary>False since the last request that could not connect, until one gets through.</summary>
    public bool IsReachable => m_reachable;

    /// <summary>
    /// Sends a request; <paramref name="repeatable"/> ones are retried. Fails with
    /// <see cref="CloudException"/> (<see cref="UnreachableMessage"/>) when no attempt got an answer.
    /// </summary>
    public async Task<ServerResponse> SendAsync(HttpMethod method, string path, string? jsonBody = null, string? bearer = null, bool repeatable = true, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(path);
        int attempts = repeatable ? Attempts : 1;
        TimeSpan pause = FirstPause;
        for (int attempt = 1; ; attempt++)
        {
            using var request = new HttpRequestMessage(method, path);
            if (jsonBody is not null)
            {
                request.Content = new StringContent(jsonBody, Encoding.UTF8, "application/json");
            }

            if (!string.IsNullOrEmpty(bearer))
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            }

            try
            {
                using HttpResponseMessage response = await m_http.SendAsync(request, cancellationToken).ConfigureAwait(false);
                string body = await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
                m_reachable = true;
                bool busy = response.StatusCode is HttpStatusCode.ServiceUnavailable or HttpStatusCode.BadGateway or HttpStatusCode.GatewayTimeout;
                if (!busy || attempt >= attempts)
                {
                    return new ServerResponse(response.StatusCode, body);
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException && !cancellationToken.IsCancellationRequested)
            {
                m_reachable = false;
                if (attempt >= attempts)
                {
                    throw new CloudException(UnreachableMessage, e);
                }
            }

            await Task.Delay(pause, cancellationToken).ConfigureAwait(false);
            pause *= 2;
        }
    }

    /// <summary>Bytes of a GET (a picture, a file); null when the server refused it.</summary>
    public async Task<byte[]?> GetBytesAsync(string path, string? bearer = null, CancellationToken cancellationToken = default)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (!string.IsNullOrEmpty(bearer))
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        }

        try
        {
            using HttpResponseMessage response = await m_http.SendAsync(request, cancellationToken).ConfigureAwait(false);
            m_reachable = true;
            return response.IsSuccessStatusCode ? await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false) : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException && !cancellationToken.IsCancellationRequested)
        {
            m_reachable = false;
            throw new CloudException(UnreachableMessage, e);
        }
    }

    public void Dispose() => m_http.Dispose();
}
