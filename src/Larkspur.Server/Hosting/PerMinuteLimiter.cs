using System.Threading.RateLimiting;

namespace Larkspur.Server.Hosting;

/// <summary>
/// A fixed number of attempts a minute for each key (an account name, a player). Each use of it
/// is a type of its own, so the endpoints ask for the one they mean.
/// </summary>
public abstract class PerMinuteLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter;

    protected PerMinuteLimiter(int perMinute)
    {
        _limiter = PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        }));
    }

    public bool TryAcquire(string key)
    {
        using RateLimitLease lease = _limiter.AttemptAcquire(key);
        return lease.IsAcquired;
    }

    public void Dispose()
    {
        _limiter.Dispose();
        GC.SuppressFinalize(this);
    }
}
