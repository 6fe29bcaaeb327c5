/*
 * Checks LevelSolver on small hand-drawn boards: the shortest win, the reason when there is none,
 * the count of explored positions and the state limit. Board turns a sketch into the model the
 * solver takes, and PlayAll runs a line of swipes through SnakeModel, so a solution can be
 * replayed and not only compared as text.
 */
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Levels;

public sealed class LevelSolverTests
{
    /// <summary>
    /// The body must match the block on arrival: in "b H f *3 . B6 G" one piece plus food makes 2,
    /// times 3 makes 6. Where several wins tie in length, the expected text also fixes which one
    /// the solver returns.
    /// </summary>
    [Theory]
    [InlineData("b H . B1 G", "R")]
    [InlineData("b H f . B2 G", "R")]
    [InlineData("b H ~ . B1 G", "R")]
    [InlineData("b2 b1 H ~ ~ . B1 G", "R")]
    [InlineData("b H f *3 . B6 G", "R")]
    [InlineData("b H +3 . B4 G", "R")]
    [InlineData("""
        .  f  .  .  _
        b  H  .  B2 G
        """, "U R D")]
    [InlineData("""
        G  B1 .  .  .
        t  t  r  t  .
        b  H  .  .  .
        """, "R U L")]
    public void Finds_the_shortest_win(string sketch, string moves)
    {
        Solution solution = LevelSolver.Solve(Board(sketch));

        Assert.True(solution.IsSolved, solution.Reason);
        Assert.Equal(moves, Swipes.Format(solution.Moves));
    }

    [Fact]
    public void Breaking_at_once_is_not_shorter_when_the_block_wants_one_piece_more()
    {
        // R spends the only piece at once and leaves the block at 1; repeating R is a bump, so the
        // snake must go round for the food and come back: six swipes against five for eating first.
        BoardModel board = Board("""
            .  .  .  _
            b  H  B2 G
            f  .  .  _
            """);
        var model = new SnakeModel(board);
        Assert.Equal(SwipeOutcome.Moved, model.Apply(Swipe.Right));
        Assert.Equal(1, model.BlockValue);
        Assert.Equal(SwipeOutcome.Ignored, model.Apply(Swipe.Right));
        Assert.Equal(SwipeOutcome.Won, PlayAll(model, "D L U R D"));

        Solution solution = LevelSolver.Solve(board);

        Assert.Equal(5, solution.Moves.Count);
        // The model still stands in the won position of the longer line, and the solution counts
        // from the start. Replaying it accepts any five swipes that win.
        model.Reset();
        Assert.Equal(SwipeOutcome.Won, PlayAll(model, Swipes.Format(solution.Moves)));
    }

    /// <summary>
    /// Water drowns a snake when the run is longer than its body: two cells for one piece, three
    /// for two. Order matters too: *3 before food gives 1 x 3 + 1 = 4, short of 6. A -1 right
    /// beside the head is an open case, yet one cell further on it merely leaves the snake stuck.
    /// </summary>
    [Theory]
    [InlineData("b H ~ ~ . B1 G", "1 drown")]
    [InlineData("b2 b1 H ~ ~ ~ . B1 G", "1 drown")]
    [InlineData("b H *3 f . B6 G", "1 get stuck")]
    [InlineData("b H d . B2 G", "1 get stuck")]
    [InlineData("b2 b1 H . -1 . B2 G", "1 get stuck")]
    [InlineData("""
        _  _  _  G
        b  H  .  B2
        """, "1 get stuck")]
    [InlineData("b2 b1 H -1 . B2 G", "1 reach a case the rules leave open")]
    public void Says_why_a_level_cannot_be_won(string sketch, string why)
    {
        Solution solution = LevelSolver.Solve(Board(sketch));

        Assert.False(solution.IsSolved);
        Assert.Empty(solution.Moves);
        Assert.Contains(why, solution.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void Diamonds_do_not_multiply_the_positions()
    {
        BoardModel plain = Board("b H . . . B1 G"), rich = Board("b H d d d B1 G");

        Assert.Equal(LevelSolver.Solve(plain).StatesExplored, LevelSolver.Solve(rich).StatesExplored);
    }

    [Fact]
    public void Gives_up_at_the_state_limit()
    {
        // One piece and one food make 2 against a block of 9, so no win can end the search before
        // the limit does; the reason must speak of giving up, not of a level without a win.
        Solution solution = LevelSolver.Solve(Board("""
            .  .  .  .  .  .  G
            .  .  .  .  .  .  B9
            .  .  f  .  .  .  .
            .  .  .  .  .  .  .
            b  H  .  .  .  .  .
            """), stateLimit: 3);

        Assert.False(solution.IsSolved);
        Assert.Contains("gave up after 3 positions", solution.Reason, StringComparison.Ordinal);
    }

    internal static BoardModel Board(string sketch) => BoardModel.Create(MapSketch.Parse(sketch));

    /// <summary>Plays the swipes; the outcome of the last one, or of the first that ends the level.</summary>
    internal static SwipeOutcome PlayAll(SnakeModel model, string moves)
    {
        // Stays the result when there is no swipe to play.
        SwipeOutcome outcome = SwipeOutcome.Ignored;
        foreach (Swipe swipe in Swipes.Parse(moves))
        {
            outcome = model.Apply(swipe);
            // A bump comes back as Ignored and does not end the line; a win, a loss or an open
            // case does.
            if (outcome is not (SwipeOutcome.Moved or SwipeOutcome.Ignored))
            {
                break;
            }
        }

        return outcome;
    }
}
