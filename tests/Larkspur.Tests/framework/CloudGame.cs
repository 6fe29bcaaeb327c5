using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Larkspur.Sdk;
using Larkspur.Tests.Sdk;
using Quillfen;

namespace Larkspur.Tests.Framework;

/// <summary>
/// A headless game whose cloud manager talks to the embedded backend in a fresh data folder, with
/// every bus event it sees written down in order.
/// </summary>
internal sealed class CloudGame : IDisposable
{
    public const string FacebookId = "fb-1001";
    public const string DisplayName = "Ann";

    private const int MaxFrames = 5_000;

    private readonly TempDataFolder m_data = new();
    private readonly List<(QFEventID Id, object? Param)> m_events = [];

    public CloudGame(CloudBackendSettings? settings = null)
    {
        Host = new HeadlessHost(dataFolder: m_data.Folder);
        Backend = new CloudBackend(
            Host,
            settings ?? new CloudBackendSettings { ReadinessDelaySeconds = 0.5, OperationDelaySeconds = 0.25 },
            new ManualTimeSource(),
            new FixedIdentityVerifier(new SocialIdentity(SocialCredential.FacebookProvider, FacebookId, DisplayName)));
        FirebaseManager.BackendFactory = _ => Backend;
        foreach (QFEventID id in Enum.GetValues<QFEventID>())
        {
            EventDispatcher.Instance.RegisterListener(id, param => m_events.Add((id, param)));
        }
    }

    public HeadlessHost Host { get; }

    public CloudBackend Backend { get; }

    public DataFolder Folder => m_data.Folder;

    /// <summary>Bus events in order, as "Name" or "Name:text parameter".</summary>
    public IEnumerable<string> Events => m_events.Select(e => e.Param switch
    {
        null => e.Id.ToString(),
        string text => $"{e.Id}:{text}",
        _ => $"{e.Id}:{e.Param.GetType().Name}",
    });

    public object? LastParameterOf(QFEventID id) => m_events.FindLast(e => e.Id == id).Param;

    public static string CloudUserId => CloudAuth.UserIdFor(SocialCredential.FacebookProvider, FacebookId);

    public FirebaseManager Firebase => FirebaseManager.Instance;

    /// <summary>Creates the cloud manager and runs until its backend is usable.</summary>
    public FirebaseManager StartUsable()
    {
        FirebaseManager firebase = Firebase;
        RunUntil(() => FirebaseManager.IsInitSuccess);
        return firebase;
    }

    /// <summary>The social login reports a login, which starts the cloud sign-in.</summary>
    public void LogInWithSocialNetwork()
    {
        FacebookManager.Instance.SetLogin(FacebookId, "token-" + Guid.NewGuid().ToString("N"));
        EventDispatcher.Instance.PostEvent(QFEventID.FacebookLogInSuccess);
    }

    public void RunUntil(Func<bool> condition) => Assert.True(Host.RunUntil(condition, MaxFrames), "the game never got there");

    public void RunUntilEvent(QFEventID id) => RunUntil(() => m_events.Exists(e => e.Id == id));

    public int Count(QFEventID id) => m_events.Count(e => e.Id == id);

    /// <summary>Puts raw JSON into the cloud database directly, as another device would have.</summary>
    public void Seed(string path, string json)
    {
        Task write = Backend.Database.RootReference.Child(path).SetRawJsonValueAsync(json);
        RunUntil(() => write.IsCompleted);
        Assert.True(write.IsCompletedSuccessfully);
    }

    public string? CloudRaw(string path)
    {
        Task<DataSnapshot> read = Backend.Database.RootReference.Child(path).GetValueAsync();
        RunUntil(() => read.IsCompleted);
        return read.Result.GetRawJsonValue();
    }

    public void Dispose()
    {
        FirebaseManager.BackendFactory = CloudBackend.CreateDefault;
        QFGameConfig.DebugBuild = false;
        Host.Dispose();
        Backend.Dispose();
        m_data.Dispose();
    }
}
