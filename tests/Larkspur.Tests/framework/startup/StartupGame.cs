using Larkspur.Engine;
using Larkspur.Sdk;
using Larkspur.Tests.Sdk;
using Quillfen;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Tests.Framework.Startup;

/// <summary>
/// The splash scene in a headless game with the embedded cloud backend and a bare play scene.
/// The region check is answered by the test: <see cref="Answer"/> calls the handler from a worker thread.
/// </summary>
internal sealed class StartupGame : IDisposable
{
    private readonly CloudGame m_cloud;
    private Action<RegionCheckResult>? m_regionHandler;

    /// <summary><paramref name="checkConsent"/> null keeps the shipped game config's switch.</summary>
    public StartupGame(bool laterStart, bool? checkConsent = false, CloudBackendSettings? settings = null)
    {
        m_cloud = new CloudGame(settings);
        AppInitializer.RegionChecker = (publisherId, handler) =>
        {
            RegionChecks++;
            PublisherIds.Add(publisherId);
            m_regionHandler = handler;
        };
        if (laterStart)
        {
            Host.Preferences.SetInt(QFPlayerPrefsDefine.FIRST_TIME_JOIN_GAME, 1);
        }

        if (checkConsent is { } check)
        {
            QFGameConfig.Instance.IsCheckGameConsent = check;
        }

        SceneList.Register(Host, _ => new SceneObject("Board"));
        Host.Scenes.Load(SplashSceneBuilder.SceneName);
    }

    public HeadlessHost Host => m_cloud.Host;

    public CloudBackend Backend => m_cloud.Backend;

    public int RegionChecks { get; private set; }

    /// <summary>The publisher id of each region check asked for.</summary>
    public List<string> PublisherIds { get; } = [];

    public bool InPlayScene => Host.Scenes.ActiveScene.Name == LarkspurConfig.MainGameScene;

    public LarkspurInitializer Initializer => Host.FindFirst<LarkspurInitializer>() ?? throw new InvalidOperationException("no splash");

    public List<UIPopUpGameConsent> ConsentPopUps => Host.FindAll<UIPopUpGameConsent>(includeInactive: true);

    public int AdsConsent => Host.Preferences.GetInt(QFPlayerPrefsDefine.USER_ADS_CONSENT);

    /// <summary>Analytics events sent with <paramref name="name"/>, as "name param=value ...".</summary>
    public List<string> Sent(string name) =>
    [
        .. AnalyticsFile.Read(m_cloud.Folder)
            .Where(e => e.Name == name)
            .Select(e => string.Join(' ', new[] { e.Name }.Concat(e.Parameters.Select(p => $"{p.Key}={p.Value}")))),
    ];

    public void RunUntil(Func<bool> condition) => m_cloud.RunUntil(condition);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Answers the pending region check from another thread and runs until the answer was handled.</summary>
    public void Answer(RegionCheckResult result)
    {
        Action<RegionCheckResult> handler = m_regionHandler ?? throw new InvalidOperationException("nothing asked for the region");
        Task.Run(() => handler(result)).Wait();

        // Enqueued now; the dispatcher drains it in the next frame.
        Host.Step();
        Host.Step();
    }

    public void Dispose()
    {
        AppInitializer.RegionChecker = RegionCheckPlugin.CheckRegion;
        m_cloud.Dispose();
    }
}
