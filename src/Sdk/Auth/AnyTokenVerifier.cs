namespace Larkspur.Sdk;

/// <summary>
/// Accepts every credential that has a token and a well-formed user id: the check of a backend
/// built without one (tests of the backend itself). The game's backend checks the social
/// network's signature instead (<see cref="SocialTokenVerifier"/>).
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
