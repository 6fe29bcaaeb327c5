namespace Larkspur.Sdk;

/// <summary>
/// Levels players publish for each other. Calls need a signed-in player where they change
/// something; a refusal comes back as <see cref="SharedLevelException"/> with the server's reason.
/// </summary>
public interface ISharedLevels
{
    /// <summary>Publishes a map (the game's map file text) under a title; returns the new level's id.</summary>
    Task<string> PublishAsync(string title, string mapJson, CancellationToken cancellationToken = default);

    /// <summary>One page of published levels, in the given order.</summary>
    Task<IReadOnlyList<SharedLevelSummary>> BrowseAsync(SharedLevelOrder order, int offset, int count, CancellationToken cancellationToken = default);

    /// <summary>A published level with its map.</summary>
    Task<SharedLevel> GetAsync(string id, CancellationToken cancellationToken = default);

    /// <summary>Counts one play of the level, and whether it was won.</summary>
    Task ReportPlayAsync(string id, bool won, CancellationToken cancellationToken = default);

    /// <summary>Rates the level once per player; a second rating is refused.</summary>
    Task RateAsync(string id, bool thumbsUp, CancellationToken cancellationToken = default);

    /// <summary>Takes down one of the signed-in player's own levels.</summary>
    Task DeleteAsync(string id, CancellationToken cancellationToken = default);
}
