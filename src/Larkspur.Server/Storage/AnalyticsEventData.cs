namespace Larkspur.Server.Storage;

/// <summary>One analytics event as the game logged it: when, its name, and its parameters as a JSON array of [name, value] pairs.</summary>
public sealed record AnalyticsEventData(string Time, string Name, string ParamsJson);
