namespace Larkspur.Sdk;

/// <summary>
/// Accepts every credential that has a token and a well-formed user id. Stands in until the
/// social-login stand-in issues tokens that can be checked.
/// </summary>
public sealed class AnyTokenVerifier : ISocialTokenVerifier
{
    public static AnyTokenVerifier Instance { get; } = new();

    public SocialIdentity? Verify(SocialCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        if (string.IsNullOrWhiteSpace(credential.AccessToken)
            || !DatabasePath.IsValidSegment(credential.Provider)
            || !DatabasePath.IsValidSegment(credential.ProviderUserId))
        {
            return null;
        }

        return new SocialIdentity(credential.Provider, credential.ProviderUserId, credential.DisplayName);
    }
}
