namespace Larkspur.Sdk;

/// <summary>Decides whether a social-login credential is genuine and whose it is.</summary>
public interface ISocialTokenVerifier
{
    /// <summary>The identity behind the credential, or null when it is refused.</summary>
    SocialIdentity? Verify(SocialCredential credential);
}
