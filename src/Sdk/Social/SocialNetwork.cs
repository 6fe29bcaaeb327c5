using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The social network's side of the stand-in: its accounts, the tokens it signs, and the profile
/// pictures it serves. It lives in the data folder's <see cref="FolderName"/>, so the login and
/// the cloud backend's token check, each with their own instance, see the same network.
/// </summary>
public sealed class SocialNetwork
{
    public const string FolderName = "social";

    private readonly SocialAccountStore m_accounts;
    private readonly SocialTokenSigner m_signer;

    public SocialNetwork(string folder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        m_accounts = new SocialAccountStore(folder, log);
        m_signer = new SocialTokenSigner(folder, log);
    }

    public string Folder { get; }

    /// <summary>The accounts on this computer, oldest first.</summary>
    public IReadOnlyList<SocialAccount> Accounts => m_accounts.Load();

    /// <summary>The network of an app's data folder.</summary>
    public static SocialNetwork ForDataFolder(string dataFolderPath, EngineLog log) =>
        new(Path.Combine(dataFolderPath, FolderName), log);

    public SocialAccount? FindAccount(string? userId) => m_accounts.Find(userId);

    /// <exception cref="ArgumentException">The name is empty, too long or holds control characters.</exception>
    /// <exception cref="IOException">The account could not be stored.</exception>
    public SocialAccount CreateAccount(string name) => m_accounts.Create(name);

    /// <summary>The claims of a token this network issued, whether or not it has expired; null for any other text.</summary>
    public SocialTokenClaims? Inspect(string? token) => m_signer.Inspect(token);

    /// <summary>The account's picture as a square PNG of <paramref name="size"/> pixels (kept within 16 to 512).</summary>
    public static byte[] PictureOf(SocialAccount account, int size)
    {
        ArgumentNullException.ThrowIfNull(account);
        return SocialAvatarPainter.Paint(account.UserId, size);
    }

    internal string Issue(SocialTokenClaims claims) => m_signer.Issue(claims);
}
