using Quillfen.Larkspur.TileMap.Solver;

namespace Quillfen.Larkspur.Editor;

/// <summary>
/// Checks each draft as it is edited: the map rules at once, then a shortest win searched on a
/// worker thread. Searches run one at a time; a new check cancels the one before, so a search
/// for an older draft is dropped before it starts, or its result is dropped when it ends. Results
/// come back through <c>post</c>, which runs them on the main thread.
/// </summary>
public sealed class LiveChecker : IDisposable
{
    /// <summary>Positions one search may visit: a few tenths of a second on a small board.</summary>
    public const int DefaultStateLimit = 150_000;

    private readonly Action<Action> m_post;
    private readonly int m_stateLimit;
    private readonly object m_lock = new();
    private CancellationTokenSource? m_current;
    private Task m_queue = Task.CompletedTask;

    public LiveChecker(Action<Action> post, int stateLimit = DefaultStateLimit)
    {
        ArgumentNullException.ThrowIfNull(post);
        m_post = post;
        m_stateLimit = stateLimit;
    }

    /// <summary>Raised on the main thread with each new verdict.</summary>
    public event Action<EditorVerdict>? VerdictChanged;

    public EditorVerdict? Verdict { get; private set; }

    /// <summary>Searches whose results were dropped because a newer draft came; for tests and the log.</summary>
    public int DroppedSearches { get; private set; }

    /// <summary>Checks <paramref name="draft"/> of <paramref name="revision"/>; call it on the main thread.</summary>
    public void Check(LevelDraft draft, int revision)
    {
        ArgumentNullException.ThrowIfNull(draft);
        CancelCurrent();
        BoardModel? board;
        string? problem;
        try
        {
            board = BoardModel.TryCreate(draft.ToMap(), out problem);
        }
        catch (FormatException e)
        {
            (board, problem) = (null, e.Message);
        }

        if (board is null)
        {
            Publish(new EditorVerdict(VerdictKind.Invalid, revision, problem));
            return;
        }

        Publish(new EditorVerdict(VerdictKind.Searching, revision));
        var cancel = new CancellationTokenSource();
        CancellationToken token = cancel.Token;
        lock (m_lock)
        {
            m_current = cancel;
            m_queue = m_queue.ContinueWith(_ => Search(board, revision, token), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until no search is queued or running; for tests and shutdown.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        Task queue;
        lock (m_lock)
        {
            queue = m_queue;
        }

        return queue.Wait(timeout);
    }

    public void Dispose()
    {
        CancelCurrent();
        lock (m_lock)
        {
            m_current?.Dispose();
            m_current = null;
        }
    }

    private void Search(BoardModel board, int revision, CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            return;
        }

        Solution solution = LevelSolver.Solve(board, m_stateLimit, token);
        if (solution.IsCancelled)
        {
            m_post(() => DroppedSearches++);
            return;
        }

        EditorVerdict verdict = solution.IsSolved ? new EditorVerdict(VerdictKind.Won, revision, Swipes: solution.Moves.Count)
            : solution.StatesExplored >= m_stateLimit ? new EditorVerdict(VerdictKind.OverBudget, revision)
            : new EditorVerdict(VerdictKind.CannotWin, revision, solution.Reason);
        m_post(() =>
        {
            // Checked again here: an edit may have come while the result was on its way.
            if (token.IsCancellationRequested)
            {
                DroppedSearches++;
                return;
            }

            Publish(verdict);
        });
    }

    private void CancelCurrent()
    {
        lock (m_lock)
        {
            m_current?.Cancel();
        }
    }

    private void Publish(EditorVerdict verdict)
    {
        Verdict = verdict;
        VerdictChanged?.Invoke(verdict);
    }
}
