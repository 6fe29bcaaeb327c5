namespace Larkspur.Server.Storage;

/// <summary>
/// A published level. <see cref="Map"/> is the map file as the server rewrote it (with its par);
/// lists leave it null. <see cref="BoardHash"/> names the board, so the same one is published once.
/// </summary>
public sealed record StoredLevel(
    string Id,
    string AuthorUid,
    string AuthorName,
    string Title,
    string? Map,
    string BoardHash,
    int Width,
    int Height,
    int Par,
    int Plays,
    int Wins,
    int ThumbsUp,
    int ThumbsDown,
    DateTimeOffset PublishedAt);
