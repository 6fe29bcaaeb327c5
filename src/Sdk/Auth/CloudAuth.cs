using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Larkspur.Sdk;

/// <summary>
/// Cloud accounts signed in with a social-login credential. The signed-in account is remembered in
/// <see cref="FileName"/> (never the token), so the player stays signed in across runs, as on a phone.
/// </summary>
public sealed class CloudAuth : ICloudAuth
{
    public const string FileName = "auth.json";

    private const int UserIdLength = 28;

    private readonly CloudScheduler m_scheduler;
    private readonly double m_delaySeconds;
    private readonly ISocialTokenVerifier m_verifier;
    private readonly EngineLog m_log;

    internal CloudAuth(string folder, CloudScheduler scheduler, double delaySeconds, ISocialTokenVerifier verifier, EngineLog log)
    {
        FilePath = Path.Combine(folder, FileName);
        m_scheduler = scheduler;
        m_delaySeconds = delaySeconds;
        m_verifier = verifier;
        m_log = log;
        CurrentUser = Load(FilePath, log);
    }

    /// <summary>Raised on the main thread whenever the signed-in account changes.</summary>
    public event EventHandler? StateChanged;

    public string FilePath { get; }

    public AuthUser? CurrentUser { get; private set; }

    /// <summary>The cloud id of a social account: stable, and telling nothing of the social id.</summary>
    public static string UserIdFor(string provider, string providerUserId)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{provider}:{providerUserId}"));
        return Convert.ToHexStringLower(hash)[..UserIdLength];
    }

    /// <summary>Fails (<see cref="CloudException"/>) when the credential is refused or the network is down.</summary>
    public Task<AuthUser> SignInWithCredentialAsync(SocialCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        return m_scheduler.After(m_delaySeconds, needsNetwork: true, () =>
        {
            SocialIdentity identity = m_verifier.Verify(credential)
                ?? throw new CloudException($"The {credential.Provider} sign-in credential was refused.");
            var user = new AuthUser(
                UserIdFor(identity.Provider, identity.ProviderUserId),
                identity.DisplayName,
                identity.Provider,
                identity.ProviderUserId);
            ChangeUser(user);
            return user;
        });
    }

    public void SignOut()
    {
        if (CurrentUser is not null)
        {
            ChangeUser(null);
        }
    }

    private void ChangeUser(AuthUser? user)
    {
        CurrentUser = user;
        Save(user);
        StateChanged?.Invoke(this, EventArgs.Empty);
    }

    private void Save(AuthUser? user)
    {
        try
        {
            if (user is null)
            {
                File.Delete(FilePath);
            }
            else
            {
                AtomicFile.WriteText(FilePath, JsonSerializer.Serialize(user));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The account stays signed in (or out) for this run; only the next start may differ.
            m_log.Warning($"The signed-in cloud account could not be remembered in '{FilePath}': {e.Message}");
        }
    }

    private static AuthUser? Load(string path, EngineLog log)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            AuthUser? user = JsonSerializer.Deserialize<AuthUser>(File.ReadAllText(path));
            if (user is { Provider: not null, ProviderUserId: not null } && DatabasePath.IsValidSegment(user.UserId))
            {
                return user with { DisplayName = user.DisplayName ?? string.Empty };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"The remembered cloud account '{path}' was refused, so nobody is signed in: {e.Message}");
            return null;
        }

        log.Error($"The remembered cloud account '{path}' was refused, so nobody is signed in.");
        return null;
    }
}
