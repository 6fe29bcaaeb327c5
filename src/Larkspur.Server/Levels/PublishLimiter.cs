using System.Threading.RateLimiting;

namespace Larkspur.Server.Levels;

/// <summary>
/// Publishing attempts per player, a fixed number a minute: each one runs the solver, so one
/// player cannot keep the server searching. Refused attempts count too.
/// </summary>
public sealed class PublishLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter;

    public PublishLimiter(int perMinute)
    {
        _limiter = PartitionedRateLimiter.Create<string, string>(uid => RateLimitPartition.GetFixedWindowLimiter(uid, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        }));
    }

    public bool TryAcquire(string uid)
    {
        using RateLimitLease lease = _limiter.AttemptAcquire(uid);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
