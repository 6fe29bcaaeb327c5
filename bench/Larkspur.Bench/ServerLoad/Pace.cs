using System.Diagnostics;

namespace Larkspur.Bench.ServerLoad;

/// <summary>Turns at a fixed rate from a random start; a late request goes at once and the next keeps the beat.</summary>
internal sealed class Pace
{
    private readonly long m_interval;
    private long m_next;

    public Pace(double perSecond)
    {
        m_interval = (long)(Stopwatch.Frequency / perSecond);
        m_next = Stopwatch.GetTimestamp() + Random.Shared.NextInt64(m_interval);
    }

    public async Task WaitTurnAsync(CancellationToken cancellationToken)
    {
        long wait = m_next - Stopwatch.GetTimestamp();
        m_next = Math.Max(m_next, Stopwatch.GetTimestamp() - m_interval) + m_interval;
        if (wait > 0)
        {
            await Task.Delay(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency), cancellationToken);
        }
    }
}
