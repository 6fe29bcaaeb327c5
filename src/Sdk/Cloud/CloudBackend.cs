using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The embedded cloud backend: authentication, the realtime database, remote configuration and
/// analytics, kept in the data folder (<see cref="FolderName"/> and the analytics folder) and
/// answering on the host's main thread after the delays of its settings.
/// </summary>
public sealed class CloudBackend : ICloudBackend
{
    public const string FolderName = "cloud";
    public const string DeviceIdFileName = "device_id";

    private readonly CloudScheduler m_scheduler;
    private readonly Lazy<string> m_deviceId;
    private volatile bool m_networkAvailable;

    /// <summary>
    /// Without a <paramref name="verifier"/>, only a live token that the social network of the
    /// host's data folder issued signs in, judged by <paramref name="time"/> (the wall clock by default).
    /// </summary>
    public CloudBackend(EngineHost host, CloudBackendSettings settings, ITimeSource? time = null, ISocialTokenVerifier? verifier = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        Log = host.Log;
        m_networkAvailable = settings.NetworkAvailable;
        m_scheduler = new CloudScheduler(host, () => m_networkAvailable);

        ITimeSource clock = time ?? WallClockTimeSource.Instance;
        verifier ??= new SocialTokenVerifier(SocialNetwork.ForDataFolder(host.DataFolder.Path, host.Log), clock);
        string folder = Path.Combine(host.DataFolder.Path, FolderName);
        Auth = new CloudAuth(folder, m_scheduler, settings.OperationDelaySeconds, verifier, host.Log);
        Database = new CloudDatabase(folder, m_scheduler, settings.OperationDelaySeconds, host.Log);
        RemoteConfig = new CloudRemoteConfig(m_scheduler, settings.OperationDelaySeconds, () => settings.RemoteValues);
        Analytics = new AnalyticsSink(Path.Combine(host.DataFolder.Path, AnalyticsSink.FolderName), clock, host.Log);
        m_deviceId = new Lazy<string>(() => DeviceIdentity.LoadOrCreate(Path.Combine(folder, DeviceIdFileName), host.Log));
    }

    public CloudBackendSettings Settings { get; }

    public EngineHost Host => m_scheduler.Host;

    public CloudAuth Auth { get; }

    public CloudDatabase Database { get; }

    public CloudRemoteConfig RemoteConfig { get; }

    public AnalyticsSink Analytics { get; }

    ICloudAuth ICloudBackend.Auth => Auth;

    ICloudDatabase ICloudBackend.Database => Database;

    IRemoteConfig ICloudBackend.RemoteConfig => RemoteConfig;

    IAnalytics ICloudBackend.Analytics => Analytics;

    /// <summary>
    /// A simulated outage of the service, for tests: requests fail while it is down. Starts as the
    /// settings say. Whether the device has a network is the host's to say, not this.
    /// </summary>
    public bool IsNetworkAvailable
    {
        get => m_networkAvailable;
        set => m_networkAvailable = value;
    }

    /// <summary>This installation's identifier: made once, then the same on every run.</summary>
    public string DeviceId => m_deviceId.Value;

    internal EngineLog Log { get; }

    /// <summary>The backend for the host, with the settings file of its content folder and the wall clock.</summary>
    public static CloudBackend CreateDefault(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        string path = Path.Combine(host.Resources.ContentRoot, CloudBackendSettings.FileName);
        return new CloudBackend(host, CloudBackendSettings.Load(path, host.Log));
    }

    /// <summary>Whether the backend can run here; answers after the readiness delay.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        m_scheduler.After(Settings.ReadinessDelaySeconds, needsNetwork: false, () =>
            Settings.DependenciesAvailable ? DependencyStatus.Available : DependencyStatus.UnavailableOther);

    /// <summary>Requests still pending end cancelled; nothing more is answered.</summary>
    public void Dispose() => m_scheduler.Close();
}
