namespace Larkspur.Bench.ServerLoad;

/// <summary>The requests left for the whole run, shared by every simulated player.</summary>
internal sealed class LoadBudget(long requests)
{
    private long m_left = requests;

    public bool TryTake(int count) => Interlocked.Add(ref m_left, -count) >= 0;
}
