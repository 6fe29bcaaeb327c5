namespace Larkspur.Sdk;

/// <summary>How a login ended: a token, a cancel by the player, or an error.</summary>
public sealed class SocialLoginResult
{
    private SocialLoginResult(SocialAccessToken? accessToken, bool cancelled, string? error)
    {
        AccessToken = accessToken;
        Cancelled = cancelled;
        Error = error;
    }

    /// <summary>The new token; null unless the login succeeded.</summary>
    public SocialAccessToken? AccessToken { get; }

    public bool Cancelled { get; }

    /// <summary>Why the login failed; null when it succeeded or was cancelled.</summary>
    public string? Error { get; }

    public static SocialLoginResult Success(SocialAccessToken token) => new(token ?? throw new ArgumentNullException(nameof(token)), false, null);

    public static SocialLoginResult Cancel() => new(null, true, null);

    public static SocialLoginResult Failure(string error) => new(null, false, error);
}
