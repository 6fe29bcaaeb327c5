namespace Larkspur.Sdk;

/// <summary>What a genuine token says about itself.</summary>
public sealed record SocialTokenClaims(string UserId, IReadOnlyList<string> Permissions, DateTimeOffset IssuedAt, DateTimeOffset ExpiresAt);
