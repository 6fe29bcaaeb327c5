namespace Quillfen;

/// <summary>
/// The social login. For now it only holds the current login (user id and access token) that the
/// cloud sign-in reads; the login flow itself comes with its own change.
/// </summary>
public sealed class FacebookManager : SingletonMono<FacebookManager>
{
    /// <summary>The logged-in user's id at the social network; empty while nobody is logged in.</summary>
    public string UserID { get; private set; } = string.Empty;

    /// <summary>The access token's text; empty while nobody is logged in. Never logged.</summary>
    public string CurrentAccessToken { get; private set; } = string.Empty;

    /// <summary>Takes the login the social network reported.</summary>
    internal void SetLogin(string userID, string accessToken)
    {
        UserID = userID ?? string.Empty;
        CurrentAccessToken = accessToken ?? string.Empty;
    }
}
