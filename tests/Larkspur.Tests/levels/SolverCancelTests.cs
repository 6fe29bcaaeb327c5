using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Levels;

/// <summary>A called-off search stops within a bound of positions instead of running to its budget.</summary>
public sealed class SolverCancelTests
{
    // Some two hundred thousand positions and no win (the block wants 999).
    private const string BigSearch = """
        .  .  .  .  r  *2 .  B999
        .  .  +1 .  .  .  .  G
        .  +1 .  r  .  f  .  .
        .  +1 .  *2 +2 .  .  +2
        *2 ~  .  .  +2 .  r  +1
        .  +2 .  +1 .  f  .  .
        .  .  .  .  +2 .  +2 +1
        H  b  .  *2 .  .  .  .
        """;

    // Each position taken from the queue adds at most one new position a swipe.
    private const int Bound = 1 + (4 * LevelSolver.CancelCheckInterval);

    [Fact]
    public void A_token_cancelled_before_the_search_stops_it_at_the_start()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        Solution solution = LevelSolver.Solve(LevelSolverTests.Board(BigSearch), cancel: cancel.Token);

        Assert.True(solution.IsCancelled);
        Assert.False(solution.IsSolved);
        Assert.Equal(1, solution.StatesExplored);
    }

    [Fact]
    public async Task A_search_cancelled_on_its_way_stops_short_of_its_end()
    {
        BoardModel board = LevelSolverTests.Board(BigSearch);
        int whole = LevelSolver.Solve(board).StatesExplored;
        Assert.True(whole > 20 * Bound, $"the fixture searches only {whole} positions");

        using var cancel = new CancellationTokenSource();
        using var started = new ManualResetEventSlim();
        Task<Solution> search = Task.Run(() =>
        {
            started.Set();
            return LevelSolver.Solve(board, cancel: cancel.Token);
        });
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));
        cancel.Cancel();
        Solution solution = await search;

        Assert.True(solution.IsCancelled);
        Assert.InRange(solution.StatesExplored, 1, whole - 1);
    }

    [Fact]
    public void An_uncancelled_token_changes_nothing()
    {
        BoardModel board = LevelSolverTests.Board(BigSearch);
        using var cancel = new CancellationTokenSource();

        Solution plain = LevelSolver.Solve(board);
        Solution watched = LevelSolver.Solve(board, cancel: cancel.Token);

        Assert.False(watched.IsCancelled);
        Assert.Equal(plain.StatesExplored, watched.StatesExplored);
        Assert.Equal(plain.Reason, watched.Reason);
    }
}
