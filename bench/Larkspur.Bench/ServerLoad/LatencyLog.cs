using System.Diagnostics;

namespace Larkspur.Bench.ServerLoad;

/// <summary>Request times of one simulated player, merged at the end; nothing shared while the load runs.</summary>
internal sealed class LatencyLog
{
    private readonly List<long> m_ticks = [];

    /// <summary>Requests begun before this timestamp (the warm-up) are not timed; their errors still count.</summary>
    public long CountFrom { get; set; }

    public int Errors { get; private set; }

    public int Count => m_ticks.Count;

    public void Add(long startTimestamp, bool ok)
    {
        if (startTimestamp >= CountFrom)
        {
            m_ticks.Add(Stopwatch.GetTimestamp() - startTimestamp);
        }

        if (!ok)
        {
            Errors++;
        }
    }

    public static (double P50, double P99, int Count, int Errors) Summarise(IEnumerable<LatencyLog> logs)
    {
        var all = new List<long>();
        int errors = 0;
        foreach (LatencyLog log in logs)
        {
            all.AddRange(log.m_ticks);
            errors += log.Errors;
        }

        if (all.Count == 0)
        {
            return (0, 0, 0, errors);
        }

        all.Sort();
        return (Millis(all[(int)(all.Count * 0.50)]), Millis(all[Math.Min(all.Count - 1, (int)(all.Count * 0.99))]), all.Count, errors);
    }

    private static double Millis(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
