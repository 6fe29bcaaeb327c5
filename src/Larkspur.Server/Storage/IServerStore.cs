using System.Text.Json.Nodes;

namespace Larkspur.Server.Storage;

/// <summary>
/// Everything the server keeps. Each write is one transaction: it is stored whole or not at all.
/// </summary>
public interface IServerStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgres", for logs and the health answer.</summary>
    string Kind { get; }

    /// <summary>Creates the schema or brings it up to date; safe to run from several processes at once.</summary>
    Task MigrateAsync(CancellationToken cancellationToken);

    Task<bool> IsHealthyAsync(CancellationToken cancellationToken);

    /// <summary>False when the id or the name is already taken.</summary>
    Task<bool> TryCreateAccountAsync(StoredAccount account, CancellationToken cancellationToken);

    Task<StoredAccount?> FindAccountByNameAsync(string nameKey, CancellationToken cancellationToken);

    Task<StoredAccount?> FindAccountByIdAsync(string userId, CancellationToken cancellationToken);

    /// <summary>The value at the path (null when nothing is stored there); an empty path is the whole tree.</summary>
    Task<JsonNode?> ReadTreeAsync(IReadOnlyList<string> path, CancellationToken cancellationToken);

    /// <summary>Applies every change in order, all in one transaction. A null value removes the node.</summary>
    Task WriteTreeAsync(IReadOnlyList<TreeChange> changes, CancellationToken cancellationToken);

    /// <summary>Stores the batch once: false (and nothing stored) when this device already sent that batch id.</summary>
    Task<bool> TryStoreAnalyticsBatchAsync(AnalyticsBatch batch, CancellationToken cancellationToken);

    /// <summary>The events stored for a device, in the order they were sent.</summary>
    Task<IReadOnlyList<StoredAnalyticsEvent>> ReadAnalyticsEventsAsync(string deviceId, CancellationToken cancellationToken);

    /// <summary>Stores a new level; false (and nothing stored) when a level of the same board is published already.</summary>
    Task<bool> TryPublishLevelAsync(StoredLevel level, CancellationToken cancellationToken);

    /// <summary>One page of levels in that order, without their maps.</summary>
    Task<IReadOnlyList<StoredLevel>> BrowseLevelsAsync(LevelOrder order, int offset, int count, CancellationToken cancellationToken);

    /// <summary>The level with its map, or null.</summary>
    Task<StoredLevel?> FindLevelAsync(string id, CancellationToken cancellationToken);

    /// <summary>Counts one play, and a win when it was won.</summary>
    Task<LevelChange> CountLevelPlayAsync(string id, bool won, CancellationToken cancellationToken);

    /// <summary>The player's one rating of the level; a second one is refused.</summary>
    Task<LevelChange> RateLevelAsync(string id, string uid, bool thumbsUp, CancellationToken cancellationToken);

    /// <summary>Removes the level and its ratings when <paramref name="authorUid"/> published it; refused otherwise.</summary>
    Task<LevelChange> DeleteLevelAsync(string id, string authorUid, CancellationToken cancellationToken);
}
