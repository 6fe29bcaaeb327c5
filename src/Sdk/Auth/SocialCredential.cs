namespace Larkspur.Sdk;

/// <summary>
/// What the social login hands over for a cloud sign-in. The token is a secret: it is never
/// written to a log, a file or <see cref="ToString"/>.
/// </summary>
public sealed class SocialCredential
{
    public const string FacebookProvider = "facebook";

    public SocialCredential(string provider, string accessToken, string providerUserId, string displayName = "")
    {
        Provider = provider ?? string.Empty;
        AccessToken = accessToken ?? string.Empty;
        ProviderUserId = providerUserId ?? string.Empty;
        DisplayName = displayName ?? string.Empty;
    }

    public string Provider { get; }

    public string AccessToken { get; }

    /// <summary>The player's id at the social network.</summary>
    public string ProviderUserId { get; }

    /// <summary>The name the social network shows for the player; may be empty.</summary>
    public string DisplayName { get; }

    public static SocialCredential Facebook(string accessToken, string providerUserId, string displayName = "") =>
        new(FacebookProvider, accessToken, providerUserId, displayName);

    public override string ToString() => $"{Provider} credential of '{ProviderUserId}'";
}
