namespace Larkspur.Sdk;

/// <summary>
/// The cloud backend's check of a social-login credential: the token must be one the local social
/// network signed, not expired, for the user the credential names, whose account still exists.
/// The name comes from the account, not from the credential.
/// </summary>
public sealed class SocialTokenVerifier : ISocialTokenVerifier
{
    private readonly SocialNetwork m_network;
    private readonly ITimeSource m_time;

    public SocialTokenVerifier(SocialNetwork network, ITimeSource? time = null)
    {
        m_network = network ?? throw new ArgumentNullException(nameof(network));
        m_time = time ?? WallClockTimeSource.Instance;
    }

    public SocialIdentity? Verify(SocialCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        if (credential.Provider != SocialCredential.FacebookProvider
            || m_network.Inspect(credential.AccessToken) is not { } claims
            || claims.ExpiresAt <= m_time.UtcNow
            || claims.UserId != credential.ProviderUserId
            || m_network.FindAccount(claims.UserId) is not { } account)
        {
            return null;
        }

        return new SocialIdentity(credential.Provider, account.UserId, account.Name);
    }
}
