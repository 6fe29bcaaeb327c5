namespace Larkspur.Sdk;

/// <summary>Who a verified credential belongs to.</summary>
public sealed record SocialIdentity(string Provider, string ProviderUserId, string DisplayName);
