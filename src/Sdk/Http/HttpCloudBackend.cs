using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The client of the cloud server: sign-in, the database (writes through an on-disk outbox),
/// remote values, and analytics kept in the data folder's events file as today and sent to the
/// server in batches.
/// </summary>
public sealed class HttpCloudBackend : ICloudBackend
{
    private readonly ServerClient m_client;
    private readonly AnalyticsUploader m_uploader;
    private readonly Lazy<string> m_deviceId;

    public HttpCloudBackend(EngineHost host, ServerClient client, ITimeSource? time = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(client);
        m_client = client;
        ITimeSource clock = time ?? WallClockTimeSource.Instance;
        string folder = Path.Combine(host.DataFolder.Path, CloudBackend.FolderName);
        Directory.CreateDirectory(folder);
        m_deviceId = new Lazy<string>(() => DeviceIdentity.LoadOrCreate(Path.Combine(folder, CloudBackend.DeviceIdFileName), host.Log));
        Auth = new HttpCloudAuth(host, client, folder, clock);
        Database = new HttpCloudDatabase(client, Auth, folder, host.Log);
        RemoteConfig = new HttpRemoteConfig(client);
        SharedLevels = new HttpSharedLevels(client, Auth);
        Analytics = new AnalyticsSink(Path.Combine(host.DataFolder.Path, AnalyticsSink.FolderName), clock, host.Log);
        m_uploader = new AnalyticsUploader(client, Analytics.FilePath, () => m_deviceId.Value, host.Log);
    }

    public HttpCloudAuth Auth { get; }

    public HttpCloudDatabase Database { get; }

    public HttpRemoteConfig RemoteConfig { get; }

    /// <summary>Levels players publish on this server, with this backend's cloud session.</summary>
    public HttpSharedLevels SharedLevels { get; }

    public AnalyticsSink Analytics { get; }

    public ServerClient Client => m_client;

    public string DeviceId => m_deviceId.Value;

    public bool IsReachable => m_client.IsReachable;

    /// <summary>Bytes of the analytics file the server has taken.</summary>
    public long AnalyticsSentBytes => m_uploader.SentBytes;

    ICloudAuth ICloudBackend.Auth => Auth;

    ICloudDatabase ICloudBackend.Database => Database;

    IRemoteConfig ICloudBackend.RemoteConfig => RemoteConfig;

    IAnalytics ICloudBackend.Analytics => Analytics;

    /// <summary>
    /// Always usable: the client needs nothing installed. Whether the server answers shows in each
    /// request, and what is written meanwhile waits in the outbox.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    /// <summary>Sends what waits (writes, analytics) now rather than at the next retry.</summary>
    public void Flush()
    {
        Database.Flush();
        m_uploader.Wake();
    }

    public void Dispose()
    {
        m_uploader.Dispose();
        Database.Dispose();
        m_client.Dispose();
    }
}
