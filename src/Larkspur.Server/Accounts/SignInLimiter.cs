using System.Threading.RateLimiting;

namespace Larkspur.Server.Accounts;

/// <summary>
/// Sign-in attempts per account name, a fixed number per minute, so no one guesses a password by
/// trying many from many addresses. The per-address limit is the rate-limiting middleware's.
/// </summary>
public sealed class SignInLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter;

    public SignInLimiter(int perMinute)
    {
        _limiter = PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        }));
    }

    public bool TryAcquire(string nameKey)
    {
        using RateLimitLease lease = _limiter.AttemptAcquire(nameKey);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
