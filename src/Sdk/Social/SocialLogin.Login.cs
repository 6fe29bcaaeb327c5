/*
 * Carries a login from request to answer. LogInWithReadPermissions refuses bad requests and asks
 * the prompt, Answer returns a cancel at once or schedules SignIn after the request delay, and
 * SignIn finds or makes the account and issues its token. Results go out through Deliver, and
 * m_loginRunning lets one login run at a time.
 */
namespace Larkspur.Sdk;

/// <summary>The login through the sign-in dialog.</summary>
public sealed partial class SocialLogin
{
    /// <summary>
    /// Asks the player to log in with <paramref name="permissions"/>, which must all be read
    /// permissions this network knows. The answer comes once, on a worker thread.
    /// </summary>
    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult> callback)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(callback);
        // Copied once because the list is used again for the request, the token claims and the
        // token.
        List<string> asked = [.. permissions.Distinct(StringComparer.Ordinal)];
        if (!IsInitialized)
        {
            Deliver(callback, SocialLoginResult.Failure("The social login has not started yet."));
            return;
        }

        if (asked.Find(p => !ReadPermissions.Contains(p)) is { } unknown)
        {
            Deliver(callback, SocialLoginResult.Failure($"'{unknown}' is not a read permission."));
            return;
        }

        if (m_loginRunning)
        {
            Deliver(callback, SocialLoginResult.Failure("Another login is already running."));
            return;
        }

        // Set before asking, because a prompt may answer inside Ask, as SocialDialogPrompt does
        // when it has no dialog; set afterwards, the flag would never be cleared.
        m_loginRunning = true;
        m_onHideApp?.Invoke(false);
        var request = new SocialLoginRequest(Settings.AppName, asked, Network.Accounts);
        bool answered = false;
        (Prompt ?? new SocialDialogPrompt(m_host)).Ask(request, choice =>
        {
            // A second answer from the prompt is ignored; it would otherwise sign in and call back
            // twice.
            if (answered)
            {
                return;
            }

            answered = true;
            m_onHideApp?.Invoke(true);
            Answer(choice, asked, callback);
        });
    }

    private void Answer(SocialLoginChoice choice, List<string> permissions, Action<SocialLoginResult> callback)
    {
        if (choice.Kind == SocialLoginChoiceKind.Cancel)
        {
            m_loginRunning = false;
            Deliver(callback, SocialLoginResult.Cancel());
            return;
        }

        m_scheduler.After(Settings.RequestDelaySeconds, needsNetwork: true, () => SignIn(choice, permissions))
            .ContinueWithOnMainThread(m_host, task =>
            {
                // Cleared on success, failure and cancellation alike, and before the result is
                // delivered, so the callback can start another login.
                m_loginRunning = false;
                SocialLoginResult result = task.IsCompletedSuccessfully
                    ? task.Result
                    : SocialLoginResult.Failure(task.IsCanceled ? "The login was stopped." : task.Exception!.InnerException!.Message);
                Deliver(callback, result);
            });
    }

    // The network's side of a login: find or make the account and sign a token for it.
    private SocialLoginResult SignIn(SocialLoginChoice choice, List<string> permissions)
    {
        SocialAccount? account;
        try
        {
            account = choice.Kind == SocialLoginChoiceKind.NewAccount
                ? Network.CreateAccount(choice.NewName)
                : Network.FindAccount(choice.AccountId);
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            // A refused name or a failed write becomes a failed login carrying the exception's
            // message.
            return SocialLoginResult.Failure(e.Message);
        }

        if (account is null)
        {
            return SocialLoginResult.Failure("That account does not exist.");
        }

        // The clock is read once, so the signed claims and the token the app holds carry the same
        // expiry.
        DateTimeOffset now = m_time.UtcNow;
        DateTimeOffset expires = now.AddDays(Settings.TokenLifetimeDays);
        string text = Network.Issue(new SocialTokenClaims(account.UserId, permissions, now, expires));
        var token = new SocialAccessToken(account.UserId, text, permissions, expires);
        // Stored and saved before success is reported, so the token is already in place when the
        // callback is handed its result.
        SetCurrentAccessToken(token);
        return SocialLoginResult.Success(token);
    }

    private void Deliver(Action<SocialLoginResult> callback, SocialLoginResult result) => SocialLoginAnswer.Deliver(m_host, callback, result);
}
