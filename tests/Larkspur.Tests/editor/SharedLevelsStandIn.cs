/*
 * Keeps published levels in a list and answers ISharedLevels calls from it, so sharing can be
 * tested without a network. Apart from DeleteAsync, which refuses at once, the service calls first
 * wait at the gate that is current when they arrive, then read or change the list under one lock.
 * Hold puts a new closed gate in place, which lets a test decide the order in which overlapping
 * calls are answered. Refusals are thrown as SharedLevelException, whose text the screens show to
 * the player.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Editor;

/// <summary>
/// A shared-levels service in memory that answers as the server does: it checks what is published
/// with the same rules and solver, refuses duplicates and bad titles with a reason, counts plays
/// and wins, and takes one rating a level from its one player. Calls may be held back to see the
/// game wait for a slow server.
/// </summary>
internal sealed class SharedLevelsStandIn : ISharedLevels
{
    /// <summary>
    /// Also serves as the lock object for itself and for m_rated. Levels are added but not removed,
    /// so the count plus one gives an unused id.
    /// </summary>
    private readonly List<(SharedLevelSummary Summary, string MapJson)> m_levels = [];
    private readonly HashSet<string> m_rated = [];
    /// <summary>
    /// Starts open. Hold replaces it, while calls already waiting keep the gate they took.
    /// </summary>
    private TaskCompletionSource m_gate = Open();

    public IReadOnlyList<SharedLevelSummary> Levels
    {
        get
        {
            lock (m_levels)
            {
                // Copies the summaries while the lock is held, so a caller can go through them
                // while another call changes the list.
                return [.. m_levels.Select(l => l.Summary)];
            }
        }
    }

    /// <summary>Calls from now on wait until <see cref="Release"/>, or until the returned action lets just them go.</summary>
    public Action Hold()
    {
        // The local keeps this gate for the returned action: after a second Hold, the first action
        // still frees the calls of the first gate alone. Continuations run asynchronously so that
        // waiting calls do not resume inside the test's own call.
        TaskCompletionSource gate = m_gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return () => gate.TrySetResult();
    }

    /// <summary>
    /// Opens the latest gate. Calls held at an earlier one still need the action which that Hold
    /// returned. TrySetResult makes a repeated release harmless.
    /// </summary>
    public void Release() => m_gate.TrySetResult();

    public async Task<string> PublishAsync(string title, string mapJson, CancellationToken cancellationToken = default)
    {
        await m_gate.Task.WaitAsync(cancellationToken);
        if (string.IsNullOrWhiteSpace(title) || title.Length > 40)
        {
            throw new SharedLevelException("A title has 1 to 40 characters.");
        }

        MapFile file = ContentJson.TryDeserialize<MapFile>(mapJson) ?? throw new SharedLevelException("That is not a level map.");
        ScriptableObjectMap map = MapLoader.Resolve(file, TilePalette.CreateDefault(), out string? problem);
        // The board is built only if the map resolved, because TryCreate would overwrite the
        // problem. Either way the message carries the reason of the step that failed.
        BoardModel board = (problem is null ? BoardModel.TryCreate(map, out problem) : null) ?? throw new SharedLevelException("The level breaks a rule: " + problem);
        // Solved before the lock is taken, so a long search does not block other calls.
        Solution solution = LevelSolver.Solve(board);
        if (!solution.IsSolved)
        {
            throw new SharedLevelException("The level cannot be won.");
        }

        lock (m_levels)
        {
            // The check and the add share one lock, so two calls publishing the same map cannot
            // both pass. The JSON text is compared and the title is not, so a renamed copy is
            // still a duplicate.
            if (m_levels.Any(l => l.MapJson == mapJson))
            {
                throw new SharedLevelException("This level has been published already.");
            }

            string id = (m_levels.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The publishing time moves on a minute with the count, giving the newest-first order
            // a clear answer: the second level is dated one minute after the first.
            m_levels.Add((new SharedLevelSummary(id, title, "Ann", map.width, map.height, solution.Moves.Count, 0, 0, 0, 0, DateTimeOffset.UnixEpoch.AddMinutes(m_levels.Count)), mapJson));
            return id;
        }
    }

    /// <summary>A level stored as it is, as a server with an older or broken check might hold one.</summary>
    public void Store(string title, string mapJson)
    {
        lock (m_levels)
        {
            string id = (m_levels.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Stored levels share one date. The descending sort is stable, so newest-first leaves
            // them in the order they were stored.
            m_levels.Add((new SharedLevelSummary(id, title, "Bob", 1, 1, 0, 0, 0, 0, 0, DateTimeOffset.UnixEpoch), mapJson));
        }
    }

    public async Task<IReadOnlyList<SharedLevelSummary>> BrowseAsync(SharedLevelOrder order, int offset, int count, CancellationToken cancellationToken = default)
    {
        await m_gate.Task.WaitAsync(cancellationToken);
        IEnumerable<SharedLevelSummary> all = Levels;
        all = order switch
        {
            SharedLevelOrder.MostPlayed => all.OrderByDescending(l => l.Plays),
            SharedLevelOrder.BestRated => all.OrderByDescending(l => l.ThumbsUp - l.ThumbsDown),
            _ => all.OrderByDescending(l => l.PublishedAt),
        };
        return [.. all.Skip(offset).Take(count)];
    }

    public async Task<SharedLevel> GetAsync(string id, CancellationToken cancellationToken = default)
    {
        await m_gate.Task.WaitAsync(cancellationToken);
        lock (m_levels)
        {
            (SharedLevelSummary summary, string json) = m_levels.FirstOrDefault(l => l.Summary.Id == id);
            // FirstOrDefault gives a default tuple when no id matches, and its summary is null.
            return summary is null ? throw new SharedLevelException("There is no such level.") : new SharedLevel(summary, json);
        }
    }

    public async Task ReportPlayAsync(string id, bool won, CancellationToken cancellationToken = default)
    {
        await m_gate.Task.WaitAsync(cancellationToken);
        Change(id, s => s with { Plays = s.Plays + 1, Wins = s.Wins + (won ? 1 : 0) });
    }

    public async Task RateAsync(string id, bool thumbsUp, CancellationToken cancellationToken = default)
    {
        await m_gate.Task.WaitAsync(cancellationToken);
        lock (m_levels)
        {
            // Add returns false for an id already in the set, which makes the second rating fail
            // whichever way the thumb points.
            if (!m_rated.Add(id))
            {
                throw new SharedLevelException("You have rated this level already.");
            }
        }

        Change(id, s => thumbsUp ? s with { ThumbsUp = s.ThumbsUp + 1 } : s with { ThumbsDown = s.ThumbsDown + 1 });
    }

    public Task DeleteAsync(string id, CancellationToken cancellationToken = default) => throw new SharedLevelException("Not yours to delete.");

    /// <summary>
    /// Gives a gate that is already completed, so calls pass straight through until the first Hold.
    /// </summary>
    private static TaskCompletionSource Open()
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        gate.SetResult();
        return gate;
    }

    /// <summary>
    /// Reads, changes and writes back under one lock, so two reports at the same time cannot lose a
    /// count. The summary is replaced by a changed copy and the map stays as it was.
    /// </summary>
    private void Change(string id, Func<SharedLevelSummary, SharedLevelSummary> change)
    {
        lock (m_levels)
        {
            int i = m_levels.FindIndex(l => l.Summary.Id == id);
            if (i < 0)
            {
                throw new SharedLevelException("There is no such level.");
            }

            m_levels[i] = (change(m_levels[i].Summary), m_levels[i].MapJson);
        }
    }
}
