namespace Larkspur.Sdk;

/// <summary>A published level as the list shows it.</summary>
public sealed record SharedLevelSummary(
    string Id,
    string Title,
    string Author,
    int Width,
    int Height,
    int Par,
    int Plays,
    int Wins,
    int ThumbsUp,
    int ThumbsDown,
    DateTimeOffset PublishedAt);
