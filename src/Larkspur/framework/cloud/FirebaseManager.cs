using System.Collections;
using System.Globalization;
using Larkspur.Engine;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>
/// The app's side of the cloud backend: starts it, applies the remote configuration, signs the
/// player in with the social login, keeps the cloud copy of the player record, and writes
/// leaderboard entries, feedback and analytics. Every answer of the backend continues on the
/// main thread. Starts itself before its first frame.
/// </summary>
public sealed partial class FirebaseManager : SingletonMono<FirebaseManager>
{
    public const string AB_SEGMENT = "absegment";
    public const string USER_DATABASE = "user_database";
    public const string USER_ID = "user_id";
    public const string LEADERBOARD_SONG = "leaderboard_song";
    public const string LEADERBOARD_SONG_INDEX = "Score";
    public const string FEEDBACK = "feedback";
    public const string FACEBOOK = "facebook";

    private const int LeaderboardSize = 20;
    private const string UnknownSegment = "unknow";
    private const int UserPropertyChecks = 10;

    // The manager whose backend is usable; a destroyed one (a game that ended) no longer counts.
    private static FirebaseManager? m_initialized;

    private ICloudBackend? m_backend;
    private bool m_isInit;
    private DatabaseReference? m_firebaseDatabase;
    private IRemoteConfig? m_firebaseRemote;
    private ICloudAuth? m_firebaseAuth;
    private AuthUser? m_user;
    private bool m_isLoggedIn;
    private EventDispatcher? m_dispatcher;

    // Numbers the user-record reads, so only the latest one may deliver its result.
    private int m_userDataRead;

    /// <summary>Builds the backend for a host; the composition root or a test may replace it.</summary>
    public static Func<EngineHost, ICloudBackend> BackendFactory { get; set; } = CloudBackend.CreateDefault;

    /// <summary>The backend is usable.</summary>
    public static bool IsInitSuccess => m_initialized is { IsAlive: true };

    /// <summary>The remote configuration was applied, or there is no network to fetch it with.</summary>
    public bool IsLoadRemoteSuccess { get; private set; }

    /// <summary>The player gave up waiting for the last user-record read.</summary>
    public bool WasGetUserDataFailed { get; private set; }

    public bool IsLogged => m_isLoggedIn;

    /// <summary>The signed-in cloud user's id; null while nobody is signed in.</summary>
    public string? UserID => m_firebaseAuth?.CurrentUser?.UserId;

    /// <summary>The database root; null until the backend is usable.</summary>
    public DatabaseReference? FirebaseData => m_firebaseDatabase;

    public ICloudBackend Backend => m_backend ??= BackendFactory(Host);

    /// <summary>Starts the backend once; later calls do nothing.</summary>
    public void Initialize()
    {
        if (m_isInit)
        {
            return;
        }

        m_isInit = true;
        if (!IsNetworkAvaiable())
        {
            // Set before the post so the start-up, reacting to it, already sees the wait is over.
            IsLoadRemoteSuccess = true;
            this.PostEvent(QFEventID.FirebaseLoadRemoteCompleted);
            return;
        }

        Backend.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(Host, OnDependenciesChecked);
    }

    /// <summary>
    /// Whether the device reports any network and the last request to the service could connect;
    /// the embedded backend's simulated outage does not count.
    /// </summary>
    public bool IsNetworkAvaiable() =>
        Host.Device.NetworkReachability != NetworkReachability.NotReachable && (m_backend?.IsReachable ?? true);

    public void UpdateSongScore(LeaderboardSongData? data)
    {
        string? userID = UserID;
        if (!IsInitSuccess || !m_isLoggedIn || data is null || m_firebaseDatabase is null || userID is null)
        {
            return;
        }

        _ = m_firebaseDatabase.Child(LEADERBOARD_SONG).Child(SongKey(data.SongID)).Child(userID)
            .SetRawJsonValueAsync(ContentJson.Serialize(data));
    }

    /// <summary>Posts <see cref="QFEventID.GetLeaderboardSong"/> with the song's 20 best entries, lowest first, or null.</summary>
    public void GetLeaderboardSong(int songID)
    {
        if (!IsInitSuccess || m_firebaseDatabase is null)
        {
            return;
        }

        m_firebaseDatabase.Child(LEADERBOARD_SONG).Child(SongKey(songID))
            .OrderByChild(LEADERBOARD_SONG_INDEX).LimitToLast(LeaderboardSize).GetValueAsync()
            .ContinueWithOnMainThread(Host, task =>
            {
                if (IsAlive)
                {
                    this.PostEvent(QFEventID.GetLeaderboardSong, task.IsCompletedSuccessfully ? task.Result : null);
                }
            });
    }

    /// <summary>Stores the feedback (raw JSON) as this device's one entry.</summary>
    public void SendFeedback(string? content)
    {
        if (!IsInitSuccess || string.IsNullOrEmpty(content) || m_firebaseDatabase is null)
        {
            return;
        }

        _ = m_firebaseDatabase.Child(FEEDBACK).Child(Backend.DeviceId).SetRawJsonValueAsync(content);
    }

    /// <summary>Sets the test segment user property, waiting up to 10 seconds for the backend.</summary>
    public void SetUserProperti(string? segmentValue)
    {
        string segment = string.IsNullOrEmpty(segmentValue) ? UnknownSegment : segmentValue;
        if (IsInitSuccess)
        {
            Backend.Analytics.SetUserProperty(AB_SEGMENT, segment);
            return;
        }

        StartRoutine(IESetUserPropertyWhenReady(segment));
    }

    /// <summary>Told the name of each newly active scene; no screen report is sent.</summary>
    public void SetCurrentScreen(string screenName)
    {
    }

    public void LogEvent(string eventName) => Backend.Analytics.LogEvent(eventName);

    public void LogEvent(string eventName, string parameterName, string parameterValue) =>
        Backend.Analytics.LogEvent(eventName, parameterName, parameterValue);

    public void LogEvent(string eventName, string parameterName, double parameterValue) =>
        Backend.Analytics.LogEvent(eventName, parameterName, parameterValue);

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters) =>
        Backend.Analytics.LogEvent(eventName, parameters);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (!IsRegisteredInstance)
        {
            return;
        }

        Initialize();
        ProfileManager.UserDataSaved -= OnUserDataSaved;
        ProfileManager.UserDataSaved += OnUserDataSaved;
        m_dispatcher = EventDispatcher.Instance;
        m_dispatcher.RegisterListener(QFEventID.FacebookLogInSuccess, OnFacebookLogIn);
    }

    protected override void OnDisabled()
    {
        if (m_dispatcher is { IsAlive: true })
        {
            m_dispatcher.RemoveListener(QFEventID.FacebookLogInSuccess, OnFacebookLogIn);
        }

        m_dispatcher = null;
        base.OnDisabled();
    }

    protected override void OnDestroyed()
    {
        ProfileManager.UserDataSaved -= OnUserDataSaved;
        if (m_firebaseAuth is not null)
        {
            m_firebaseAuth.StateChanged -= OnAuthStateChanged;
        }

        if (ReferenceEquals(m_initialized, this))
        {
            m_initialized = null;
        }

        base.OnDestroyed();
    }

    private static string SongKey(int songID) => songID.ToString(CultureInfo.InvariantCulture);

    private void OnDependenciesChecked(Task<DependencyStatus> task)
    {
        if (!IsAlive)
        {
            return;
        }

        if (!task.IsCompletedSuccessfully || task.Result != DependencyStatus.Available)
        {
            // Unusable: the start-up still waits its full time for the remote values.
            this.PostEvent(QFEventID.FirebaseLoadRemoteCompleted);
            return;
        }

        Backend.Analytics.SetAnalyticsCollectionEnabled(true);
        InitRemoteConfig();
        InitAuthentication();
        m_firebaseDatabase = Backend.Database.RootReference;
        m_initialized = this;
        this.PostEvent(QFEventID.FirebaseInitSuccess);
    }

    private void InitRemoteConfig()
    {
        m_firebaseRemote = Backend.RemoteConfig;
        m_firebaseRemote.FetchAndActivateAsync().ContinueWithOnMainThread(Host, task =>
        {
            if (IsAlive && task.IsCompletedSuccessfully)
            {
                HandleRemoteConfigData();
            }
        });
    }

    private void HandleRemoteConfigData()
    {
        RemoteConfigDataModel configuration = GameManager.Instance.RemoteConfigData;
        RemoteConfigApplier.Apply(configuration, m_firebaseRemote!.GetValue);
        IsLoadRemoteSuccess = true;
        GameManager.Instance.UpdateNewRemoteconfig(configuration);
        this.PostEvent(QFEventID.FirebaseLoadRemoteCompleted);
    }

    private IEnumerator IESetUserPropertyWhenReady(string segment)
    {
        for (int check = 0; check < UserPropertyChecks; check++)
        {
            yield return new WaitRealSeconds(1f);
            if (IsInitSuccess)
            {
                Backend.Analytics.SetUserProperty(AB_SEGMENT, segment);
                yield break;
            }
        }
    }
}
