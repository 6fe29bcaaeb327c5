using System.Diagnostics;

namespace Larkspur.Architecture.Tests.Breaches;

// Small stand-ins for code that breaks the clock rule, so the rule is seen to catch each kind.
#pragma warning disable CA1822
internal sealed class ReadsDateTimeNow
{
    public int Hour() => DateTime.Now.Hour;
}

internal sealed class ReadsDateTimeOffsetUtcNow
{
    public long Seconds() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}

internal sealed class ReadsTickCount
{
    public long Ticks() => Environment.TickCount64;
}

internal sealed class ReadsStopwatchTimestamp
{
    public long Ticks() => Stopwatch.GetTimestamp();
}

internal sealed class ReadsSystemTimeProvider
{
    public DateTimeOffset Now() => TimeProvider.System.GetUtcNow();
}

internal sealed class ReadsInsideALambda
{
    public Func<int> Later() => () => DateTime.UtcNow.Minute;
}

internal sealed class ReadsInsideARoutine
{
    public IEnumerable<int> IEWait()
    {
        yield return 0;
        yield return DateTime.Today.Day;
    }
}

/// <summary>Dates that come from elsewhere are not clock reads.</summary>
internal sealed class UsesDatesOnly
{
    public DateTimeOffset Stamp(long seconds) => DateTimeOffset.FromUnixTimeSeconds(seconds).AddDays(1);

    public DateTimeOffset Now(TimeProvider clock) => clock.GetUtcNow();
}
#pragma warning restore CA1822
