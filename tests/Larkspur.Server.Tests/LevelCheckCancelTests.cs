/*
 * Runs LevelCheck directly, without a server, once with a cancelled token and once with a live
 * one, on the same map and with the same constructor argument, so the token alone explains the
 * different outcome.
 */
using Larkspur.Server.Levels;

namespace Larkspur.Server.Tests;

/// <summary>A publish whose player stopped waiting ends its search instead of running it out.</summary>
public sealed class LevelCheckCancelTests
{
    [Fact]
    public void A_cancelled_check_stops_and_says_so()
    {
        using var cancel = new CancellationTokenSource();
        // Cancelling before the check starts keeps the test free of timing.
        cancel.Cancel();
        var check = new LevelCheck(4_000_000);

        Assert.Throws<OperationCanceledException>(() => check.Check(SharedLevelMaps.Corridor(3), cancel.Token));
    }

    [Fact]
    public void An_uncancelled_check_still_finds_the_win()
    {
        using var cancel = new CancellationTokenSource();

        (CheckedLevel? level, string? problem) = new LevelCheck(4_000_000).Check(SharedLevelMaps.Corridor(3), cancel.Token);

        Assert.Null(problem);
        Assert.Equal(1, level!.Par);
    }
}
