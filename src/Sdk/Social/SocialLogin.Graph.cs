namespace Larkspur.Sdk;

/// <summary>The graph interface: for now the logged-in player's picture.</summary>
public sealed partial class SocialLogin
{
    /// <summary>
    /// Sends a GET to the graph interface; the answer comes on the main thread after the request
    /// delay. "/me/picture" with "width" and "height" (16 to 512, default 128) answers the player's
    /// picture as PNG bytes; anything else is refused.
    /// </summary>
    public void Api(string query, Action<SocialGraphResult> callback)
    {
        ArgumentNullException.ThrowIfNull(query);
        ArgumentNullException.ThrowIfNull(callback);
        m_sentRequests.Add(query);
        string? token = CurrentAccessToken?.TokenString;
        m_scheduler.After(Settings.RequestDelaySeconds, needsNetwork: true, () => Answer(query, token))
            .ContinueWithOnMainThread(m_host, task => callback(task.IsCompletedSuccessfully
                ? task.Result
                : SocialGraphResult.Failure(query, task.IsCanceled ? "The request was stopped." : task.Exception!.InnerException!.Message)));
    }

    private SocialGraphResult Answer(string query, string? token)
    {
        if (!IsInitialized)
        {
            return SocialGraphResult.Failure(query, "The social login has not started yet.");
        }

        // The token is checked as the network would check it, not as the app holds it.
        if (Network.Inspect(token) is not { } claims || claims.ExpiresAt <= m_time.UtcNow)
        {
            return SocialGraphResult.Failure(query, "A valid access token is needed.");
        }

        if (Network.FindAccount(claims.UserId) is not { } account)
        {
            return SocialGraphResult.Failure(query, "The account no longer exists.");
        }

        SocialGraphQuery parsed = SocialGraphQuery.Parse(query);
        if (parsed.Path != PicturePath)
        {
            return SocialGraphResult.Failure(query, "Only the picture can be requested.");
        }

        // Square pictures only: the larger side asked for wins.
        int size = Math.Max(parsed.IntOr("width", DefaultPictureSize), parsed.IntOr("height", DefaultPictureSize));
        return SocialGraphResult.WithPicture(query, SocialNetwork.PictureOf(account, size));
    }
}
