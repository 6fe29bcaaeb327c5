/*
 * Signs a player in by name and password on the server and holds the resulting token in memory and
 * in a session file. LogInWithReadPermissions opens the dialog through Ask, SignInAsync sends the
 * player's choice, and the outcome comes back to the main thread, where it ends in Finish or opens
 * the dialog again with the reason. Init must run before a login, and m_loginRunning keeps a
 * second login out until Finish. Api answers picture queries with the current token and does not
 * depend on Init.
 */
using System.Net;
using System.Text.Json.Nodes;
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The social login against the cloud server's accounts: the sign-in dialog asks for a name and a
/// password (sign in, or make the account), a refusal is shown in the dialog in words and the
/// player may try again. The token is kept owner-only in the data folder, as the local network's
/// is; the password is only ever sent to the server.
/// </summary>
public sealed class HttpSocialLogin : ISocialLogin
{
    /// <summary>
    /// These four texts also serve as codes: Describe or SignInAsync returns one and InPlayersWords
    /// matches it exactly to find its text key. Status 429, for example, becomes TooManyTries and
    /// then SDK_TOO_MANY_TRIES.
    /// </summary>
    public const string WrongPassword = "The name or the password is wrong.";
    public const string NameTaken = "That name is taken. Choose another, or sign in.";
    public const string TooManyTries = "Too many tries. Wait a minute, then try again.";
    public const string IncompleteAnswer = "The server's answer was incomplete.";

    private readonly EngineHost m_host;
    private readonly ServerClient m_client;
    private readonly ITimeSource m_time;
    private readonly string m_sessionPath;
    private readonly RecentList<string> m_sentRequests = new();
    /// <summary>
    /// May have expired; readers go through CurrentAccessToken, which checks the time.
    /// </summary>
    private SocialAccessToken? m_token;
    private Action<bool>? m_onHideApp;
    /// <summary>
    /// Stays true through every retry of the dialog, until Finish.
    /// </summary>
    private bool m_loginRunning;

    public HttpSocialLogin(EngineHost host, ServerClient client, string appName, ITimeSource? time = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(client);
        m_host = host;
        m_client = client;
        AppName = appName ?? string.Empty;
        m_time = time ?? WallClockTimeSource.Instance;
        string folder = Path.Combine(host.DataFolder.Path, SocialNetwork.FolderName);
        m_sessionPath = Path.Combine(folder, SocialSessionFile.FileName);
        m_token = SocialSessionFile.Load(m_sessionPath, host.Log);
    }

    public string AppName { get; }

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => CurrentAccessToken is not null;

    /// <summary>
    /// Expiry is checked on each read, so a login lapses without any call. A token that expires
    /// exactly now already counts as expired.
    /// </summary>
    public SocialAccessToken? CurrentAccessToken =>
        m_token is { } token && token.ExpirationTime > m_time.UtcNow ? token : null;

    public ISocialLoginPrompt? Prompt { get; set; }

    public IReadOnlyList<string> SentRequests => m_sentRequests;

    public void Init(Action? onInitComplete, Action<bool>? onHideApp = null)
    {
        // A later Init without a handler keeps the earlier one; passing null does not remove it.
        m_onHideApp = onHideApp ?? m_onHideApp;
        IsInitialized = true;
        if (onInitComplete is not null)
        {
            m_host.Post(onInitComplete);
        }
    }

    public void ActivateApp()
    {
    }

    public void LogOut() => SetCurrentAccessToken(null);

    /// <summary>
    /// Memory is set before the file, so the new token already applies whatever becomes of the
    /// save.
    /// </summary>
    public void SetCurrentAccessToken(SocialAccessToken? token)
    {
        m_token = token;
        SocialSessionFile.Save(m_sessionPath, token, m_host.Log);
    }

    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult> callback)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(callback);
        // The comparison is case-sensitive: "email", "email", "Email" leaves two entries.
        List<string> asked = [.. permissions.Distinct(StringComparer.Ordinal)];
        if (!IsInitialized || m_loginRunning)
        {
            // Answers the caller directly and not through Finish, which would clear the flag of
            // the login still running.
            Deliver(callback, SocialLoginResult.Failure(IsInitialized ? "Another login is already running." : "The social login has not started yet."));
            return;
        }

        m_loginRunning = true;
        // False here is paired with the true in Finish; the flag is already set, so a handler that
        // calls back in cannot start a second login.
        m_onHideApp?.Invoke(false);
        Ask(new SocialLoginRequest(AppName, asked, []) { AsksPassword = true }, callback);
    }

    public void Api(string query, Action<SocialGraphResult> callback)
    {
        ArgumentNullException.ThrowIfNull(query);
        ArgumentNullException.ThrowIfNull(callback);
        // Recorded before the path is checked, so refused queries are listed too.
        m_sentRequests.Add(query);
        string? token = CurrentAccessToken?.TokenString;
        SocialGraphQuery parsed = SocialGraphQuery.Parse(query);
        // Any path but the picture fails without a request, yet its answer takes the same
        // main-thread route to the callback.
        Task<SocialGraphResult> request = parsed.Path != SocialLogin.PicturePath
            ? Task.FromResult(SocialGraphResult.Failure(query, "Only the picture can be requested."))
            : PictureAsync(query, parsed, token);
        // A task wraps its error in an AggregateException, so the useful message is the inner one.
        // A cancelled task has no exception and gets the fixed text.
        request.ContinueWithOnMainThread(m_host, task => callback(task.IsCompletedSuccessfully
            ? task.Result
            : SocialGraphResult.Failure(query, task.Exception?.InnerException?.Message ?? "The request was stopped.")));
    }

    public void Dispose()
    {
    }

    private async Task<SocialGraphResult> PictureAsync(string query, SocialGraphQuery parsed, string? token)
    {
        if (token is null)
        {
            return SocialGraphResult.Failure(query, "A valid access token is needed.");
        }

        // The picture is asked for as a square of the larger side: width 50 and height 200 give
        // 200, while width 50 alone gives 128 from the default height.
        int size = Math.Max(parsed.IntOr("width", 128), parsed.IntOr("height", 128));
        // Null means the server answered with a refusal; a failed connection throws instead, and
        // Api turns that into a failure with its message.
        byte[]? png = await m_client.GetBytesAsync($"social/me/picture?width={size}&height={size}", token).ConfigureAwait(false);
        return png is null ? SocialGraphResult.Failure(query, "The server refused the picture.") : SocialGraphResult.WithPicture(query, png);
    }

    private void Ask(SocialLoginRequest request, Action<SocialLoginResult> callback)
    {
        // One flag per dialog: a prompt that reports twice would otherwise send two sign-ins or
        // finish the login twice. A retry calls Ask again and gets a fresh flag.
        bool answered = false;
        (Prompt ?? new SocialDialogPrompt(m_host)).Ask(request, choice =>
        {
            if (answered)
            {
                return;
            }

            answered = true;
            if (choice.Kind == SocialLoginChoiceKind.Cancel)
            {
                Finish(callback, SocialLoginResult.Cancel());
                return;
            }

            SignInAsync(choice, request.Permissions).ContinueWithOnMainThread(m_host, task =>
            {
                (SocialAccessToken? token, string? problem) = task.IsCompletedSuccessfully
                    ? task.Result
                    : (null, task.Exception?.InnerException?.Message ?? ServerClient.UnreachableMessage);
                if (token is not null)
                {
                    // Stored before Finish, so the callback already finds the new token in place.
                    SetCurrentAccessToken(token);
                    Finish(callback, SocialLoginResult.Success(token));
                    return;
                }

                // The dialog comes back with the reason, so the player can try again or cancel.
                m_host.Log.Warning($"The login was refused: {problem}");
                // The login still counts as running here, and the app is not told to show again.
                // Only the reason and the typed name are filled in anew; the password is not
                // carried over.
                Ask(request with { Problem = InPlayersWords(problem ?? string.Empty), Name = choice.NewName }, callback);
            });
        });
    }

    /// <summary>
    /// Ends a login that was started, whether by success or cancel. The flag is cleared before the
    /// answer is delivered, so the callback may start another login.
    /// </summary>
    private void Finish(Action<SocialLoginResult> callback, SocialLoginResult result)
    {
        m_loginRunning = false;
        m_onHideApp?.Invoke(true);
        Deliver(callback, result);
    }

    // The token, or the player's words for why there is none.
    private async Task<(SocialAccessToken? Token, string? Problem)> SignInAsync(SocialLoginChoice choice, IReadOnlyList<string> permissions)
    {
        var body = new JsonObject { ["name"] = choice.NewName, ["password"] = choice.Password }.ToJsonString();
        try
        {
            // Making an account yields no token here, so a new account goes on to the login below
            // with the same body. A refused creation stops before it.
            if (choice.Kind == SocialLoginChoiceKind.NewAccount)
            {
                // Sent once only: if the answer was lost after the account was made, a repeat
                // could be refused because the name now exists.
                ServerResponse created = await m_client.SendAsync(HttpMethod.Post, "social/accounts", body, repeatable: false).ConfigureAwait(false);
                if (!created.IsSuccess)
                {
                    return (null, Describe(created));
                }
            }

            // Also a single attempt; after a busy answer or a lost connection the player decides
            // whether to try again.
            ServerResponse login = await m_client.SendAsync(HttpMethod.Post, "social/login", body, repeatable: false).ConfigureAwait(false);
            if (!login.IsSuccess || login.Json() is not JsonObject json)
            {
                return (null, Describe(login));
            }

            string userId = json["userId"]?.GetValue<string>() ?? string.Empty;
            string token = json["accessToken"]?.GetValue<string>() ?? string.Empty;
            long expires = json["expiresAt"]?.GetValue<long>() ?? 0;
            // Missing fields were read as empty strings, so an answer without a user id or token
            // is refused here and never stored.
            if (userId.Length == 0 || token.Length == 0)
            {
                return (null, IncompleteAnswer);
            }

            // The expiry is in seconds since the Unix epoch, and the permissions are those asked
            // for, not a list from the server.
            return (new SocialAccessToken(userId, token, permissions, DateTimeOffset.FromUnixTimeSeconds(expires)), null);
        }
        catch (CloudException)
        {
            return (null, ServerClient.UnreachableMessage);
        }
    }

    // On the main thread, where the app's lookup may run; the server's own words for a bad request stand as they come.
    private string InPlayersWords(string problem)
    {
        SdkTexts texts = SdkTexts.For(m_host);
        return problem switch
        {
            WrongPassword => texts.Get("SDK_WRONG_PASSWORD", WrongPassword),
            NameTaken => texts.Get("SDK_NAME_TAKEN", NameTaken),
            TooManyTries => texts.Get("SDK_TOO_MANY_TRIES", TooManyTries),
            ServerClient.UnreachableMessage => texts.Get("SDK_SERVER_UNREACHABLE", ServerClient.UnreachableMessage),
            IncompleteAnswer => texts.Get("SDK_ANSWER_INCOMPLETE", IncompleteAnswer),
            _ => problem,
        };
    }

    /// <summary>
    /// Only a 400 carries the server's own words. Statuses not listed, such as 404 or 500, are
    /// shown as an unreachable server.
    /// </summary>
    private static string Describe(ServerResponse response) => response.Status switch
    {
        HttpStatusCode.Unauthorized => WrongPassword,
        HttpStatusCode.Conflict => NameTaken,
        HttpStatusCode.TooManyRequests => TooManyTries,
        HttpStatusCode.BadRequest => response.ErrorText(),
        _ => ServerClient.UnreachableMessage,
    };

    private void Deliver(Action<SocialLoginResult> callback, SocialLoginResult result) => SocialLoginAnswer.Deliver(m_host, callback, result);
}
