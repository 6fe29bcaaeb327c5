namespace Larkspur.Sdk;

/// <summary>
/// A worker that sends what a queue on disk holds: it wakes when asked or after a pause, sends
/// until nothing more can go, and on dispose stops waiting (what is left stays for the next run).
/// </summary>
internal sealed class BackgroundSender : IDisposable
{
    private readonly Func<CancellationToken, Task<bool>> m_sendNext;
    private readonly TimeSpan m_pause;
    private readonly SemaphoreSlim m_wake = new(0);
    private readonly CancellationTokenSource m_stop = new();
    private readonly Task m_worker;

    /// <summary><paramref name="sendNext"/> returns true when something went out and more may follow.</summary>
    public BackgroundSender(Func<CancellationToken, Task<bool>> sendNext, TimeSpan pause)
    {
        m_sendNext = sendNext;
        m_pause = pause;
        m_worker = Task.Run(RunAsync);
    }

    /// <summary>Asks for a send now, as when something was added or the network came back.</summary>
    public void Wake() => m_wake.Release();

    public void Dispose()
    {
        m_stop.Cancel();
        m_wake.Release();
        try
        {
            m_worker.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // Stopping: the rest goes out on the next run.
        }

        m_stop.Dispose();
        m_wake.Dispose();
    }

    private async Task RunAsync()
    {
        CancellationToken stop = m_stop.Token;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await m_wake.WaitAsync(m_pause, stop).ConfigureAwait(false);
                while (!stop.IsCancellationRequested && await m_sendNext(stop).ConfigureAwait(false))
                {
                }
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
