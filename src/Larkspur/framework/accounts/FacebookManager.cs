using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>
/// The social login: starts the network's login, logs the player in with the read permissions,
/// keeps their picture (the avatar) in memory and in a file of the data folder, and tells the bus
/// about every step. A login starts the cloud sign-in; a failed cloud read logs out again here.
/// Starts itself before its first frame.
/// </summary>
public sealed class FacebookManager : SingletonMono<FacebookManager>
{
    /// <summary>Asked for on every login, in this order.</summary>
    public static readonly IReadOnlyList<string> ReadPermissions = [SocialLogin.PublicProfile, SocialLogin.Email, SocialLogin.UserFriends];

    public const string AvatarQuery = "/me/picture?type=square&height=128&width=128";

    private ISocialLogin? m_sdk;
    private MainThreadDispatcher? m_mainThread;
    private EventDispatcher? m_dispatcher;

    /// <summary>Builds the network's login for a host; the composition root or a test may replace it.</summary>
    public static Func<EngineHost, ISocialLogin> LoginFactory { get; set; } = SocialLogin.CreateDefault;

    /// <summary>The player's picture, or null; follows the login.</summary>
    public TextureImage? UserAvatarTexture { get; private set; }

    public ISocialLogin Sdk => m_sdk ??= LoginFactory(Host);

    public bool IsLogged => Sdk.IsLoggedIn;

    public SocialAccessToken? CurrentAccessToken => Sdk.CurrentAccessToken;

    /// <summary>The logged-in player's id at the social network; empty while nobody is logged in.</summary>
    public string UserID => CurrentAccessToken?.UserId ?? string.Empty;

    /// <summary>Where the avatar of <paramref name="userID"/> is kept; null for an id that cannot name a file.</summary>
    public string? AvatarPath(string userID) =>
        !string.IsNullOrEmpty(userID) && DataFolder.IsValidFileName(userID + ".png") ? Host.DataFolder.Combine(userID + ".png") : null;

    public void Initialize()
    {
        if (Sdk.IsInitialized)
        {
            HandleInitSuccess();
            return;
        }

        Sdk.Init(InitCallback, OnHideApp);
    }

    public void InitCallback()
    {
        if (IsAlive && Sdk.IsInitialized)
        {
            HandleInitSuccess();
        }
    }

    public void HandleInitSuccess()
    {
        Sdk.ActivateApp();
        this.PostEvent(QFEventID.FacebookInitSuccess);
        if (IsLogged && AvatarPath(UserID) is { } path)
        {
            LoadUserAvatar(path);
        }
        else if (!IsLogged)
        {
            UserAvatarTexture = null;
        }
    }

    /// <summary>The avatar from its file, or from the network when there is no usable file.</summary>
    public void LoadUserAvatar(string path)
    {
        // A damaged file is as good as none: the network has the picture.
        if (TextureUtility.LoadTexture(path) is { } stored)
        {
            UserAvatarTexture = stored;
            this.PostEvent(QFEventID.FacebookLoadAvatarSuccess);
            return;
        }

        RequestAvatar();
    }

    /// <summary>Takes the picture of a graph answer; an answer without one changes nothing.</summary>
    public void DisplayProfilePic(SocialGraphResult result)
    {
        if (result?.Picture is not { } png)
        {
            if (result?.Error is { } error)
            {
                Log.Warning($"The profile picture was not delivered: {error}");
            }

            return;
        }

        TextureImage image;
        try
        {
            image = TextureImage.FromPng(png);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"The profile picture could not be read: {e.Message}");
            return;
        }

        UserAvatarTexture = image;
        if (AvatarPath(UserID) is { } path)
        {
            try
            {
                // The decode above only vets the bytes; the network's file is kept as sent.
                AtomicFile.Write(path, png);
                image.SourcePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The profile picture could not be kept in '{path}': {e.Message}");
            }
        }

        this.PostEvent(QFEventID.FacebookLoadAvatarSuccess);
    }

    /// <summary>The sign-in control: logs in through the network's dialog (logging out first when someone is logged in).</summary>
    public void LogIn()
    {
        if (!Sdk.IsInitialized)
        {
            Sdk.Init(InitCallback, OnHideApp);
            this.PostEvent(QFEventID.FacebookLogInFailed);
            ShowLoginFailed();
            return;
        }

        UILoadingScreen.Instance.OnLoadingScreen(true);
        if (IsLogged)
        {
            LogOut();
        }

        // Taken here on the main thread: the answer comes on a worker thread and may only enqueue.
        m_mainThread = MainThreadDispatcher.Instance;
        Sdk.LogInWithReadPermissions(ReadPermissions, AuthCallback);
    }

    /// <summary>The network's answer to a login; any thread. It only hands the work to the main thread.</summary>
    public void AuthCallback(SocialLoginResult result)
    {
        MainThreadDispatcher? mainThread = m_mainThread;
        if (mainThread is { IsAlive: true })
        {
            mainThread.Enqueue(() => HandleAuthResult(result));
        }
    }

    /// <summary>The sign-out control. The cloud sign-in stays as it is.</summary>
    public void LogOut()
    {
        ForgetLogin();
        this.PostEvent(QFEventID.FacebookLogOut);
    }

    /// <summary>
    /// Takes a login made outside the sign-in dialog (a token the app got some other way); the
    /// network's check, not this method, decides whether it is any good.
    /// </summary>
    internal void SetLogin(string userID, string accessToken) =>
        Sdk.SetCurrentAccessToken(new SocialAccessToken(userID, accessToken, ReadPermissions, DateTimeOffset.MaxValue));

    /// <summary>The cloud read failed or was given up: log out and tell the player.</summary>
    public void OnGetDataFailure(object? sender)
    {
        ForgetLogin();
        EndLoginOverlay();
        ShowLoginFailed();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (!IsRegisteredInstance)
        {
            return;
        }

        Initialize();
        if (m_dispatcher is null)
        {
            m_dispatcher = EventDispatcher.Instance;
            m_dispatcher.RegisterListener(QFEventID.FirebaseGetUserDatabaseFailed, OnGetDataFailure);
        }
    }

    protected override void OnDestroyed()
    {
        if (IsRegisteredInstance)
        {
            m_sdk?.Dispose();
        }

        // Kept while disabled, as the failure may come in any scene; gone with the manager.
        if (m_dispatcher is { IsAlive: true } dispatcher)
        {
            dispatcher.RemoveListener(QFEventID.FirebaseGetUserDatabaseFailed, OnGetDataFailure);
        }

        m_dispatcher = null;
        base.OnDestroyed();
    }

    /// <summary>Closes the loading overlay of a login that has ended, leaving keep-loading mode.</summary>
    /// <remarks>The login's overlay survives scene loads; overlays opened after it must not inherit that.</remarks>
    internal static void EndLoginOverlay()
    {
        UILoadingScreen screen = UILoadingScreen.Instance;
        screen.KeepLoading = false;
        screen.OffLoadingScreen(false, false);
    }

    private static void ShowLoginFailed() =>
        UIPopUpManager.Instance?.CreateNotificationPopUp(ScriptLocalization.LoginFailed, ScriptLocalization.NoticeLoginFailed);

    // The dialog covering the game needs nothing of it.
    private static void OnHideApp(bool isAppShown)
    {
    }

    private void HandleAuthResult(SocialLoginResult result)
    {
        if (!IsAlive)
        {
            return;
        }

        if (IsLogged)
        {
            RequestAvatar();
            this.PostEvent(QFEventID.FacebookLogInSuccess);
            return;
        }

        if (result.Error is { } error)
        {
            Log.Warning($"The social login failed: {error}");
        }

        this.PostEvent(QFEventID.FacebookLogInFailed);
        EndLoginOverlay();
    }

    private void ForgetLogin()
    {
        Sdk.LogOut();
        UserAvatarTexture = null;
    }

    private void RequestAvatar()
    {
        string requestedFor = UserID;
        Sdk.Api(AvatarQuery, result =>
        {
            // A picture that arrives after a logout (or another login) is no one's now.
            if (IsAlive && UserID == requestedFor)
            {
                DisplayProfilePic(result);
            }
        });
    }
}
