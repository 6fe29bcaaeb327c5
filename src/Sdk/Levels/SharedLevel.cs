namespace Larkspur.Sdk;

/// <summary>A published level with the map to play.</summary>
public sealed record SharedLevel(SharedLevelSummary Summary, string MapJson);
