namespace Larkspur.Server.Storage;

/// <summary>A batch of events sent by one device; the batch id makes a retried send harmless.</summary>
public sealed record AnalyticsBatch(string DeviceId, string BatchId, string? UserId, DateTimeOffset ReceivedAt, IReadOnlyList<AnalyticsEventData> Events);
