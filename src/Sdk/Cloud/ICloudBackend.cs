namespace Larkspur.Sdk;

/// <summary>
/// The cloud backend the managers talk to: the embedded stand-in, or the client of a cloud server.
/// Every answer is a task that a caller continues on the main thread.
/// </summary>
public interface ICloudBackend : IDisposable
{
    ICloudAuth Auth { get; }

    ICloudDatabase Database { get; }

    IRemoteConfig RemoteConfig { get; }

    IAnalytics Analytics { get; }

    /// <summary>This installation's identifier: made once, then the same on every run.</summary>
    string DeviceId { get; }

    /// <summary>False since a request could not connect to the service, until one gets through.</summary>
    bool IsReachable => true;

    /// <summary>Whether the backend can run here.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}
