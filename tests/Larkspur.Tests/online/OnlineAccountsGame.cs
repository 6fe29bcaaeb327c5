using Larkspur.Engine;
using Larkspur.Sdk;
using Larkspur.Tests.Framework;
using Quillfen;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Tests.Online;

/// <summary>
/// One device of the game: a headless game whose account managers, sign-in dialog, loading
/// overlay and popups talk to the cloud server, over a data folder of its own. Only one runs at a
/// time (the managers are the app's singletons); each keeps its folder until disposed.
/// </summary>
internal sealed class OnlineAccountsGame : IDisposable
{
    private readonly TempDataFolder m_data = new();
    private readonly Uri m_server;
    private readonly List<QFEventID> m_events = [];
    private readonly List<string> m_log = [];
    private HttpCloudBackend? m_backend;

    public OnlineAccountsGame(Uri server) => m_server = server;

    public HeadlessHost Host { get; private set; } = null!;

    public HttpCloudBackend Backend => m_backend ?? (HttpCloudBackend)Firebase.Backend;

    public UIPopUpManager PopUps { get; private set; } = null!;

    public ProfileManager Profile => ProfileManager.Instance;

    public FacebookManager Facebook => FacebookManager.Instance;

    public FirebaseManager Firebase => FirebaseManager.Instance;

    public int Count(QFEventID id) => m_events.Count(e => e == id);

    public void Start()
    {
        m_events.Clear();
        Host = new HeadlessHost(dataFolder: m_data.Folder);
        Host.Log.AddSink(e =>
        {
            lock (m_log)
            {
                m_log.Add(e.ToString());
            }
        });
        // As the desktop's composition root does: one linked pair, whichever manager asks first.
        (HttpCloudBackend Backend, HttpSocialLogin Login)? online = null;
        FirebaseManager.BackendFactory = h => m_backend = (online ??= OnlineServices.Connect(h, m_server, "Larkspur")).Backend;
        FacebookManager.LoginFactory = h => (online ??= OnlineServices.Connect(h, m_server, "Larkspur")).Login;
        foreach (QFEventID id in Enum.GetValues<QFEventID>())
        {
            EventDispatcher.Instance.RegisterListener(id, _ => m_events.Add(id));
        }

        _ = QFGameConfig.Instance;
        LoadingScreenTemplate.Place();
        PopUpTemplates.Register(Host.Resources);
        SignInDialogTemplate.Register(Host.Resources);
        PopUps = PopUpTemplates.Place();
        Profile.Initialize();
        _ = Firebase;
        _ = Facebook;
        RunUntil(() => FirebaseManager.IsInitSuccess && Facebook.Sdk.IsInitialized);
    }

    /// <summary>Signs in through the dialog with a name and password, and runs until the sign-in has settled.</summary>
    public void SignIn(string name, string password, bool newAccount)
    {
        int answers = Count(QFEventID.FacebookLogInSuccess) + Count(QFEventID.FacebookLogInFailed);
        Facebook.LogIn();
        SocialSignInDialog? dialog = null;
        RunUntil(() => (dialog = Host.FindFirst<SocialSignInDialog>()) is { IsWaiting: true });
        dialog!.ServerNameField!.Text = name;
        dialog.PasswordField!.Text = password;
        string button = newAccount ? "Card/Button Create Account" : "Card/Button Sign In";
        dialog.Transform.Find(button)!.SceneObject.GetComponent<UIButton>()!.Click();
        RunUntil(() => Count(QFEventID.FacebookLogInSuccess) + Count(QFEventID.FacebookLogInFailed) > answers);
        RunUntil(() => Count(QFEventID.FirebaseSyncDataSuccess) > 0 || Count(QFEventID.FirebaseGetUserDatabaseFailed) > 0);
        RunSeconds(0.5);
    }

    public string? CloudRaw(string path)
    {
        Task<DataSnapshot> read = Backend.Database.RootReference.Child(path).GetValueAsync();
        RunUntil(() => read.IsCompleted);
        return read.Result.GetRawJsonValue();
    }

    public void RunSeconds(double seconds)
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Steps with a short real pause, so answers from worker threads can arrive, for at least
    /// <paramref name="minFrames"/> frames of patience and 30 seconds of real time, so a busy
    /// machine slows the test down instead of failing it.
    /// </summary>
    public void RunUntil(Func<bool> condition, int minFrames = 3_000)
    {
        var wait = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; frame < minFrames || wait.Elapsed < TimeSpan.FromSeconds(30); frame++)
        {
            if (condition())
            {
                return;
            }

            Host.Step();
            Thread.Sleep(2);
        }

        Assert.Fail("the game never got there; events: " + string.Join(", ", m_events) + "; log: " + string.Join(" | ", m_log));
    }

    public void Stop()
    {
        Host.Dispose();
        m_backend?.Dispose();
        m_backend = null;
    }

    public void Dispose()
    {
        Stop();
        FirebaseManager.BackendFactory = CloudBackend.CreateDefault;
        FacebookManager.LoginFactory = SocialLogin.CreateDefault;
        m_data.Dispose();
    }
}
