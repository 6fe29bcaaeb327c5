namespace Larkspur.Sdk;

/// <summary>
/// What a login hands the app: whose it is, the token text the app passes on to its backend, the
/// permissions granted and when it stops working. The text is a secret: it never appears in
/// <see cref="ToString"/>, a log or a message.
/// </summary>
public sealed class SocialAccessToken
{
    public SocialAccessToken(string userId, string tokenString, IReadOnlyList<string> permissions, DateTimeOffset expirationTime)
    {
        UserId = userId ?? string.Empty;
        TokenString = tokenString ?? string.Empty;
        Permissions = permissions ?? [];
        ExpirationTime = expirationTime;
    }

    public string UserId { get; }

    public string TokenString { get; }

    /// <summary>The granted permissions, in the order they were asked for.</summary>
    public IReadOnlyList<string> Permissions { get; }

    public DateTimeOffset ExpirationTime { get; }

    public override string ToString() => $"access token of '{UserId}'";
}
