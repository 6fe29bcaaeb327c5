using System.Text;

namespace Larkspur.Engine;

/// <summary>
/// One GET started by <see cref="HttpService.Get(string)"/>. It downloads on a worker; its results appear
/// and <see cref="Completed"/> is raised on the thread that steps the host, early in a frame, all
/// at once. A response whose status is not 2xx is done with an <see cref="Error"/> (its body is
/// still there). <see cref="Progress"/> runs 0..1 while the body arrives when its length is known,
/// and is 1 after a success.
/// </summary>
public sealed class HttpRequest
{
    /// <summary>The <see cref="Error"/> of a request stopped by <see cref="Abort"/>.</summary>
    public const string AbortedError = "aborted";

    private readonly CancellationTokenSource m_abort = new();
    private Action<HttpRequest>? m_completed;
    private volatile float m_progress;
    private Encoding m_encoding = Encoding.UTF8;
    private string? m_text;

    internal HttpRequest(string url) => Url = url;

    /// <summary>Raised once, on the stepping thread; a handler added after that runs at once.</summary>
    public event Action<HttpRequest>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
            }
            else
            {
                m_completed += value;
            }
        }

        remove => m_completed -= value;
    }

    public string Url { get; }

    public float Progress => m_progress;

    public bool IsDone { get; private set; }

    /// <summary>The HTTP status code; 0 when no response arrived.</summary>
    public int Status { get; private set; }

    /// <summary>Null on success; otherwise what went wrong (HTTP status, network, timeout, <see cref="AbortedError"/>).</summary>
    public string? Error { get; private set; }

    public bool IsSuccess => IsDone && Error is null;

    /// <summary>The body as received; empty until done, and after an abort or a network failure.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body decoded with the response's charset (UTF-8 when it names none).</summary>
    public string Text => m_text ??= m_encoding.GetString(Bytes);

    internal CancellationToken AbortToken => m_abort.Token;

    /// <summary>Stops the download; the request completes with <see cref="AbortedError"/> in a coming frame.</summary>
    public void Abort()
    {
        if (!IsDone)
        {
            m_abort.Cancel();
        }
    }

    internal void ReportProgress(float progress) => m_progress = Math.Clamp(progress, 0f, 1f);

    /// <summary>On the stepping thread: publish the results and raise <see cref="Completed"/>.</summary>
    internal void Finish(int status, string? error, byte[] bytes, Encoding? encoding)
    {
        if (IsDone)
        {
            return;
        }

        Status = status;
        Error = error;
        Bytes = bytes;
        m_encoding = encoding ?? Encoding.UTF8;
        if (error is null)
        {
            m_progress = 1f;
        }

        IsDone = true;
        m_abort.Dispose();
        Action<HttpRequest>? completed = m_completed;
        m_completed = null;
        completed?.Invoke(this);
    }
}
