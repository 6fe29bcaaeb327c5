using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// Runs the backend's requests on the main thread after the simulated delay, measured on the
/// host's real-time clock so tests step through it like play. The work itself runs in the frame
/// the delay ends, so requests made in order finish in order.
/// </summary>
internal sealed class CloudScheduler
{
    private readonly EngineHost m_host;
    private readonly Func<bool> m_networkUp;
    private volatile bool m_closed;

    public CloudScheduler(EngineHost host, Func<bool> networkUp)
    {
        m_host = host;
        m_networkUp = networkUp;
    }

    public EngineHost Host => m_host;

    /// <summary>Pending and later requests end cancelled.</summary>
    public void Close() => m_closed = true;

    public Task<T> After<T>(double delaySeconds, bool needsNetwork, Func<T> work)
    {
        var source = new TaskCompletionSource<T>();
        double due = m_host.Clock.RealTime + delaySeconds;
        m_host.Post(() => Poll(source, due, needsNetwork, work));
        return source.Task;
    }

    public Task After(double delaySeconds, bool needsNetwork, Action work) =>
        After(delaySeconds, needsNetwork, () =>
        {
            work();
            return true;
        });

    private void Poll<T>(TaskCompletionSource<T> source, double due, bool needsNetwork, Func<T> work)
    {
        if (m_closed)
        {
            source.TrySetCanceled();
            return;
        }

        // A small tolerance: whole fixed steps add up to a hair under the due time.
        if (m_host.Clock.RealTime < due - 1e-9)
        {
            m_host.Post(() => Poll(source, due, needsNetwork, work));
            return;
        }

        if (needsNetwork && !m_networkUp())
        {
            source.TrySetException(new CloudException("The network is unavailable."));
            return;
        }

        try
        {
            source.TrySetResult(work());
        }
        catch (Exception e)
        {
            // The failure belongs to the caller's task, as with a real service.
            source.TrySetException(e);
        }
    }
}
