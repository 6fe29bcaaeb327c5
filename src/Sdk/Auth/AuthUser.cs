namespace Larkspur.Sdk;

/// <summary>
/// A signed-in cloud account. <see cref="UserId"/> is the cloud user id: the same for the same
/// social account on every run.
/// </summary>
public sealed record AuthUser(string UserId, string DisplayName, string Provider, string ProviderUserId);
