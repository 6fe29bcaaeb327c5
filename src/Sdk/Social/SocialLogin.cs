using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The social-login stand-in the app talks to: it starts after a short delay, logs the player in
/// through a sign-in dialog (pick a local account or make one; closing it refuses the login),
/// keeps the resulting token across runs, logs out, and answers the graph request for the
/// player's picture. Start, graph and picture answers arrive on the main thread; a login's
/// answer arrives on a worker thread, as the real network's does.
/// </summary>
public sealed partial class SocialLogin : ISocialLogin
{
    public const string PublicProfile = "public_profile";
    public const string Email = "email";
    public const string UserFriends = "user_friends";
    public const string PicturePath = "/me/picture";

    /// <summary>The read permissions this network knows.</summary>
    public static readonly IReadOnlyList<string> ReadPermissions = [PublicProfile, Email, UserFriends];

    private const int DefaultPictureSize = 128;

    private readonly EngineHost m_host;
    private readonly CloudScheduler m_scheduler;
    private readonly ITimeSource m_time;
    private readonly string m_sessionPath;
    private readonly List<Action> m_initCallbacks = [];
    private readonly RecentList<string> m_sentRequests = new();
    private SocialAccessToken? m_token;
    private Action<bool>? m_onHideApp;
    private bool m_initializing;
    private bool m_loginRunning;
    private volatile bool m_networkAvailable;

    public SocialLogin(EngineHost host, SocialLoginSettings settings, ITimeSource? time = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        m_host = host;
        Settings = settings;
        m_time = time ?? WallClockTimeSource.Instance;
        m_networkAvailable = settings.NetworkAvailable;
        m_scheduler = new CloudScheduler(host, () => m_networkAvailable);
        Network = SocialNetwork.ForDataFolder(host.DataFolder.Path, host.Log);
        m_sessionPath = Path.Combine(Network.Folder, SocialSessionFile.FileName);
        m_token = SocialSessionFile.Load(m_sessionPath, host.Log);
    }

    public SocialLoginSettings Settings { get; }

    public SocialNetwork Network { get; }

    /// <summary>Who asks the player; null uses the sign-in dialog template at <see cref="SocialSignInDialog.TemplatePath"/>.</summary>
    public ISocialLoginPrompt? Prompt { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>A token is held and has not expired.</summary>
    public bool IsLoggedIn => CurrentAccessToken is not null;

    /// <summary>The token of the logged-in player; null when there is none or it has expired.</summary>
    public SocialAccessToken? CurrentAccessToken =>
        m_token is { } token && token.ExpirationTime > m_time.UtcNow ? token : null;

    /// <summary>How often the app reported itself active.</summary>
    public int ActivationCount { get; private set; }

    /// <summary>The latest graph requests sent, in order, so a player or a test can see what went out.</summary>
    public IReadOnlyList<string> SentRequests => m_sentRequests;

    /// <summary>The simulated network; logins and requests fail while it is down.</summary>
    public bool IsNetworkAvailable
    {
        get => m_networkAvailable;
        set => m_networkAvailable = value;
    }

    /// <summary>The login of a host, with the settings file of its content folder.</summary>
    public static SocialLogin CreateDefault(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        string path = Path.Combine(host.Resources.ContentRoot, SocialLoginSettings.FileName);
        return new SocialLogin(host, SocialLoginSettings.Load(path, host.Log));
    }

    /// <summary>
    /// Starts the login after the start delay; <paramref name="onInitComplete"/> runs then on the main
    /// thread (at once, next frame, when already started). <paramref name="onHideApp"/> is told when the
    /// sign-in dialog covers the app (false) and uncovers it (true).
    /// </summary>
    public void Init(Action? onInitComplete, Action<bool>? onHideApp = null)
    {
        m_onHideApp = onHideApp ?? m_onHideApp;
        if (IsInitialized)
        {
            if (onInitComplete is not null)
            {
                m_host.Post(onInitComplete);
            }

            return;
        }

        // Asking again while starting must not run the same completion twice.
        if (onInitComplete is not null && !m_initCallbacks.Contains(onInitComplete))
        {
            m_initCallbacks.Add(onInitComplete);
        }

        if (m_initializing)
        {
            return;
        }

        m_initializing = true;
        m_scheduler.After(Settings.InitDelaySeconds, needsNetwork: false, () => true).ContinueWithOnMainThread(m_host, task =>
        {
            m_initializing = false;
            if (!task.IsCompletedSuccessfully)
            {
                m_initCallbacks.Clear();
                return;
            }

            IsInitialized = true;
            Action[] callbacks = [.. m_initCallbacks];
            m_initCallbacks.Clear();
            foreach (Action callback in callbacks)
            {
                callback();
            }
        });
    }

    public void ActivateApp() => ActivationCount++;

    /// <summary>Forgets the token, here and in the saved login.</summary>
    public void LogOut() => SetCurrentAccessToken(null);

    /// <summary>Makes <paramref name="token"/> the current one (null logs out) and remembers it for the next run.</summary>
    public void SetCurrentAccessToken(SocialAccessToken? token)
    {
        m_token = token;
        SocialSessionFile.Save(m_sessionPath, token, m_host.Log);
    }

    /// <summary>Requests cancelled on the way are not answered.</summary>
    public void Dispose() => m_scheduler.Close();
}
