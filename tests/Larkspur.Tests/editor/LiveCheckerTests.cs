/*
 * Runs LiveChecker over small sketched boards and checks the verdict it settles on. The checker
 * searches in the background and hands its results to a post callback; here that callback fills a
 * queue, and Drain plays the main thread by running the queued jobs. Tests therefore go in a fixed
 * order: Check, WaitIdle, Drain, then read Verdict. CheckToEnd wraps that order for tests that
 * need just the final answer, while the tests about stale results take the steps apart to place an
 * edit between them.
 */
using System.Collections.Concurrent;
using Quillfen.Larkspur.Editor;

namespace Larkspur.Tests.Editor;

/// <summary>The live check over small boards: the broken rule's message, or the search's word.</summary>
public sealed class LiveCheckerTests
{
    // Open ground with rocks and food: some ten thousand positions to search, and no win (the block wants 999).
    private const string LongSearch = """
        . . . r r . . B999
        . . . f f . . G
        . . . . f f . .
        r . . . . . . .
        r . f . . r f r
        . . . . . r . .
        . f . . f f . f
        H b . . . . . .
        """;

    // About two hundred thousand positions and no win: a search of a few tenths of a second.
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

    /// <summary>
    /// An upper limit for WaitIdle, far above what the searches need, so a slow machine does not
    /// fail a test while a hung search still does.
    /// </summary>
    private static readonly TimeSpan m_wait = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData("b H . B1 G", 1)]
    [InlineData("""
        .  f  .  .  _
        b  H  .  B2 G
        """, 3)]
    [InlineData("""
        G  B1 .  .  .
        t  t  r  t  .
        b  H  .  .  .
        """, 3)]
    public void A_winnable_board_is_won_in_its_fewest_swipes(string sketch, int swipes)
    {
        EditorVerdict verdict = CheckToEnd(sketch);

        Assert.Equal(VerdictKind.Won, verdict.Kind);
        Assert.Equal(swipes, verdict.Swipes);
    }

    /// <summary>
    /// The expected texts are prefixes: the test compares the start of the problem, so the tail of
    /// a message may change without breaking a row.
    /// </summary>
    [Theory]
    [InlineData(". . . B1 G", "rule 2: the snake needs exactly one head tile, found 0")]
    [InlineData("H . . B1 G", "rule 2: the snake needs at least one body tile")]
    [InlineData("b . H B1 G", "rule 2: the first body tile")]
    [InlineData("b H . . .", "rule 3: the map has no finish tile")]
    [InlineData("b H . . G", "rule 3: the map has no obstacle")]
    [InlineData("b H B1 . G", "rule 3: the block (2, 0) is not next to the finish gate")]
    [InlineData("b H r B1 G", "rule 4: no open ground next to the block")]
    [InlineData("b H -3 . B1 G", "rule 6: the Sub items take 3 pieces in all")]
    [InlineData("b H *0 . B1 G", "rule 6: the Mul item")]
    public void A_board_breaking_a_rule_says_which(string sketch, string message)
    {
        EditorVerdict verdict = CheckToEnd(sketch);

        Assert.Equal(VerdictKind.Invalid, verdict.Kind);
        Assert.StartsWith(message, verdict.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// A pair of -1 stands for no cell at all: a board without an obstacle has nothing to point at.
    /// In "b H r B1 G" the marked cell is the block at (3, 0), not the rock beside it.
    /// </summary>
    [Theory]
    [InlineData("b . H B1 G", 0, 0)]
    [InlineData("b H B1 . G", 2, 0)]
    [InlineData("b H r B1 G", 3, 0)]
    [InlineData("b H *0 . B1 G", 2, 0)]
    [InlineData("b H . . G", -1, -1)]
    public void A_broken_rule_marks_the_first_cell_it_names(string sketch, int x, int y)
    {
        EditorVerdict verdict = CheckToEnd(sketch);

        Assert.Equal(x < 0 ? null : new Larkspur.Engine.Vec2i(x, y), EditorTerms.ProblemCell(verdict));
    }

    /// <summary>
    /// The first two boards run out of moves early; the last one makes the search go through its
    /// whole space, which must fit in the default state limit to give CannotWin.
    /// </summary>
    [Theory]
    [InlineData("b H ~ ~ . B1 G")]
    [InlineData("b H d . B2 G")]
    [InlineData(LongSearch)]
    public void A_board_without_a_win_cannot_be_won(string sketch)
    {
        Assert.Equal(VerdictKind.CannotWin, CheckToEnd(sketch).Kind);
    }

    [Fact]
    public void A_search_past_its_budget_is_still_searching()
    {
        // The same board gives CannotWin under the default limit. With 500 states against some ten
        // thousand positions the search stops first, and the verdict must not claim that there is
        // no win.
        Assert.Equal(VerdictKind.OverBudget, CheckToEnd(LongSearch, stateLimit: 500).Kind);
    }

    [Fact]
    public void The_rules_answer_at_once_and_the_search_waits_for_the_main_thread()
    {
        var posted = new ConcurrentQueue<Action>();
        using var checker = new LiveChecker(posted.Enqueue);

        checker.Check(LevelDraft.FromSketch("b H . B1 G"), 1);
        Assert.Equal(VerdictKind.Searching, checker.Verdict!.Kind);
        Assert.True(checker.WaitIdle(m_wait));
        // The search has ended, but its result is still a job in the queue. The verdict must not
        // change until the main thread runs that job.
        Assert.Equal(VerdictKind.Searching, checker.Verdict.Kind);

        Drain(posted);
        // Compares the whole verdict, so the revision given to Check must come back with the
        // result.
        Assert.Equal(new EditorVerdict(VerdictKind.Won, 1, Swipes: 1), checker.Verdict);
    }

    [Fact]
    public void An_edit_during_a_search_drops_the_old_result()
    {
        var posted = new ConcurrentQueue<Action>();
        using var checker = new LiveChecker(posted.Enqueue);
        var seen = new List<EditorVerdict>();
        checker.VerdictChanged += seen.Add;

        checker.Check(LevelDraft.FromSketch(BigSearch), 1);
        // Gives the first search time to start. The board keeps it busy for a few tenths of a
        // second, so the second Check should arrive while it is running.
        Thread.Sleep(20);
        checker.Check(LevelDraft.FromSketch("b H f . B2 G"), 2);
        Assert.True(checker.WaitIdle(m_wait));
        Drain(posted);

        // Two Searching verdicts, one for either Check, and then a single result: the first search
        // must not report an end of its own.
        Assert.Equal([VerdictKind.Searching, VerdictKind.Searching, VerdictKind.Won], seen.Select(v => v.Kind));
        Assert.DoesNotContain(seen, v => v.Revision == 1 && v.Kind != VerdictKind.Searching);
        Assert.Equal(new EditorVerdict(VerdictKind.Won, 2, Swipes: 1), checker.Verdict);
    }

    /// <summary>
    /// Here the old search finishes before the edit, so cancelling it would be too late. Its result
    /// already waits in the queue when revision 2 is found invalid, and it has to be turned away
    /// when the job runs, which DroppedSearches counts.
    /// </summary>
    [Fact]
    public void A_result_arriving_after_an_edit_made_the_board_invalid_is_dropped()
    {
        var posted = new ConcurrentQueue<Action>();
        using var checker = new LiveChecker(posted.Enqueue);

        checker.Check(LevelDraft.FromSketch("b H . B1 G"), 1);
        Assert.True(checker.WaitIdle(m_wait));
        checker.Check(LevelDraft.FromSketch("b H . . G"), 2);
        Drain(posted);

        Assert.Equal(VerdictKind.Invalid, checker.Verdict!.Kind);
        Assert.Equal(2, checker.Verdict.Revision);
        Assert.Equal(1, checker.DroppedSearches);
    }

    /// <summary>
    /// Waits for the search before draining; the other way round, the queue could still be empty
    /// and the verdict would stay at Searching. The revision is 1 throughout because a single board
    /// is checked.
    /// </summary>
    private static EditorVerdict CheckToEnd(string sketch, int stateLimit = LiveChecker.DefaultStateLimit)
    {
        // The queue is concurrent because the search posts from another thread than the one that
        // drains it.
        var posted = new ConcurrentQueue<Action>();
        using var checker = new LiveChecker(posted.Enqueue, stateLimit);
        checker.Check(LevelDraft.FromSketch(sketch), 1);
        Assert.True(checker.WaitIdle(m_wait));
        Drain(posted);
        return checker.Verdict!;
    }

    private static void Drain(ConcurrentQueue<Action> posted)
    {
        // Runs the jobs on the calling thread, in the order they were posted, including jobs added
        // while it drains.
        while (posted.TryDequeue(out Action? job))
        {
            job();
        }
    }
}
