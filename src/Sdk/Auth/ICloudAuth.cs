namespace Larkspur.Sdk;

/// <summary>Cloud accounts signed in with a social-login credential.</summary>
public interface ICloudAuth
{
    /// <summary>Raised on the main thread whenever the signed-in account changes.</summary>
    event EventHandler? StateChanged;

    AuthUser? CurrentUser { get; }

    /// <summary>Fails (<see cref="CloudException"/>) when the credential is refused or the service cannot be reached.</summary>
    Task<AuthUser> SignInWithCredentialAsync(SocialCredential credential);

    void SignOut();
}
