namespace Larkspur.Sdk;

/// <summary>
/// The social login the app talks to: the local network's stand-in, or the cloud server's
/// accounts. A login's answer may come on any thread; every other answer comes on the main thread.
/// </summary>
public interface ISocialLogin : IDisposable
{
    bool IsInitialized { get; }

    /// <summary>A token is held and has not expired.</summary>
    bool IsLoggedIn { get; }

    /// <summary>The token of the logged-in player; null when there is none or it has expired.</summary>
    SocialAccessToken? CurrentAccessToken { get; }

    /// <summary>Who asks the player; null uses the sign-in dialog template.</summary>
    ISocialLoginPrompt? Prompt { get; set; }

    /// <summary>The latest graph requests sent, in order.</summary>
    IReadOnlyList<string> SentRequests { get; }

    void Init(Action? onInitComplete, Action<bool>? onHideApp = null);

    void ActivateApp();

    /// <summary>Forgets the token, here and in the saved login.</summary>
    void LogOut();

    /// <summary>Makes <paramref name="token"/> the current one (null logs out) and remembers it for the next run.</summary>
    void SetCurrentAccessToken(SocialAccessToken? token);

    void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult> callback);

    /// <summary>A GET of the graph interface ("/me/picture?..."); the answer comes on the main thread.</summary>
    void Api(string query, Action<SocialGraphResult> callback);
}
