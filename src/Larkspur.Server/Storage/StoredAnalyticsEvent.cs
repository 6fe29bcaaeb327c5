namespace Larkspur.Server.Storage;

/// <summary>An analytics event as stored, with the batch it came in.</summary>
public sealed record StoredAnalyticsEvent(string BatchId, int Sequence, string? UserId, AnalyticsEventData Event);
