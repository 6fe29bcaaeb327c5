using Larkspur.Engine;
using Larkspur.Sdk;
using Larkspur.Tests.Framework;
using Quillfen;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Tests.Accounts;

/// <summary>
/// A headless game with the real social login, its sign-in dialog, the embedded cloud backend
/// checking the login's tokens, the loading overlay and the popup layer, over a data folder that
/// outlives a restart. Every bus event is written down in order.
/// </summary>
internal sealed class AccountsGame : IDisposable
{
    public static readonly SocialLoginSettings FastLogin = new() { InitDelaySeconds = 0.2, RequestDelaySeconds = 0.1 };
    public static readonly CloudBackendSettings FastCloud = new() { ReadinessDelaySeconds = 0.2, OperationDelaySeconds = 0.1 };

    private const int MaxFrames = 3_000;

    private readonly TempDataFolder m_data = new();
    private readonly List<QFEventID> m_events = [];
    private readonly bool m_debug;

    public AccountsGame(bool debug = false, CloudBackendSettings? cloud = null)
    {
        m_debug = debug;
        CloudSettings = cloud ?? FastCloud;
        Start();
    }

    public HeadlessHost Host { get; private set; } = null!;

    public CloudBackend Backend { get; private set; } = null!;

    public UIPopUpManager PopUps { get; private set; } = null!;

    public CloudBackendSettings CloudSettings { get; }

    public SocialLoginSettings LoginSettings { get; set; } = FastLogin;

    public string DataPath => m_data.Folder.Path;

    public IReadOnlyList<QFEventID> Events => m_events;

    public FacebookManager Facebook => FacebookManager.Instance;

    public FirebaseManager Firebase => FirebaseManager.Instance;

    public ProfileManager Profile => ProfileManager.Instance;

    /// <summary>The local network's login behind the manager, with its test switches.</summary>
    public SocialLogin Login => (SocialLogin)Facebook.Sdk;

    public SocialNetwork Network => Login.Network;

    public string CloudUserIdOf(string socialId) => CloudAuth.UserIdFor(SocialCredential.FacebookProvider, socialId);

    /// <summary>Brings up both account managers and runs until both have started.</summary>
    public void StartAccounts()
    {
        _ = Firebase;
        _ = Facebook;
        RunUntil(() => FirebaseManager.IsInitSuccess && Facebook.Sdk.IsInitialized);
    }

    /// <summary>Presses sign-in and waits for the network's dialog.</summary>
    public SocialSignInDialog OpenSignIn()
    {
        Facebook.LogIn();
        return WaitForDialog();
    }

    public SocialSignInDialog WaitForDialog()
    {
        SocialSignInDialog? dialog = null;
        RunUntil(() => (dialog = Host.FindFirst<SocialSignInDialog>()) is { IsWaiting: true });
        return dialog!;
    }

    /// <summary>Makes a new account in the dialog and runs until the whole sign-in has settled.</summary>
    public void SignInAsNew(string name)
    {
        int answers = LoginAnswers;
        SocialSignInDialogHelpers.CreateAccount(OpenSignIn(), name);
        RunUntilSettled(answers);
    }

    /// <summary>Picks a listed account in the dialog and runs until the whole sign-in has settled.</summary>
    public void SignInAs(string name)
    {
        int answers = LoginAnswers;
        SocialSignInDialog dialog = OpenSignIn();
        SceneObject row = dialog.Rows.Single(r => r.GetComponentInChildren<UIText>()!.Text == name);
        row.GetComponent<UIButton>()!.Click();
        RunUntilSettled(answers);
    }

    /// <summary>How many logins have answered, either way.</summary>
    public int LoginAnswers => Count(QFEventID.FacebookLogInFailed) + Count(QFEventID.FacebookLogInSuccess);

    /// <summary>Runs until one more login has answered than <paramref name="answersBefore"/>, then until the cloud has gone quiet.</summary>
    public void RunUntilSettled(int answersBefore)
    {
        RunUntil(() => LoginAnswers > answersBefore);
        Host.RunSeconds(1.5f);
    }

    /// <summary>
    /// Steps until the condition holds. A login answers on a worker thread, so a frame may come
    /// before it; the wait gives that thread room instead of racing it.
    /// </summary>
    public void RunUntil(Func<bool> condition)
    {
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            if (condition())
            {
                return;
            }

            Host.Step();
            if (frame > 60)
            {
                Thread.Sleep(1);
            }
        }

        Assert.Fail("the game never got there");
    }

    public void ClearEvents() => m_events.Clear();

    public int Count(QFEventID id) => m_events.Count(e => e == id);

    public string? CloudRaw(string path)
    {
        Task<DataSnapshot> read = Backend.Database.RootReference.Child(path).GetValueAsync();
        RunUntil(() => read.IsCompleted);
        return read.Result.GetRawJsonValue();
    }

    public void Seed(string path, string json)
    {
        Task write = Backend.Database.RootReference.Child(path).SetRawJsonValueAsync(json);
        RunUntil(() => write.IsCompleted);
        Assert.True(write.IsCompletedSuccessfully);
    }

    /// <summary>The notification box, when one is shown.</summary>
    public UIPopUpNotification? ShownNotification() =>
        PopUps.ListPopUp.Where(p => p.ActiveSelf).Select(p => p.GetComponent<UIPopUpNotification>()).FirstOrDefault(n => n is not null);

    /// <summary>Ends this run and starts the game again on the same data folder.</summary>
    public void Restart()
    {
        Stop();
        Start();
    }

    public void Dispose()
    {
        Stop();
        FirebaseManager.BackendFactory = CloudBackend.CreateDefault;
        FacebookManager.LoginFactory = SocialLogin.CreateDefault;
        QFGameConfig.DebugBuild = false;
        m_data.Dispose();
    }

    private void Start()
    {
        m_events.Clear();
        QFGameConfig.DebugBuild = m_debug;
        Host = new HeadlessHost(dataFolder: m_data.Folder);
        Backend = new CloudBackend(Host, CloudSettings, verifier: new SocialTokenVerifier(SocialNetwork.ForDataFolder(DataPath, Host.Log)));
        FirebaseManager.BackendFactory = _ => Backend;
        FacebookManager.LoginFactory = host => new SocialLogin(host, LoginSettings);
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
        Host.RunFrames(1);
    }

    private void Stop()
    {
        Host.Dispose();
        Backend.Dispose();
    }
}
