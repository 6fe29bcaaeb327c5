/*
 * Runs a headless host and a cloud backend together for the SDK tests. Requests complete only as
 * the host's frames run, so tests pass their tasks to Await or AwaitFault, which pump frames until
 * the task is done. Restart swaps both objects for new ones, while the data folder, settings,
 * verifier and clock stay the same.
 */
using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Larkspur.Sdk;
using Larkspur.Tests.Framework;

namespace Larkspur.Tests.Sdk;

/// <summary>A headless game with the embedded backend in a fresh data folder, which a restart keeps.</summary>
internal sealed class BackendHost : IDisposable
{
    /// <summary>
    /// Upper limit on frames per request, so that one that hangs fails the test instead of blocking
    /// it.
    /// </summary>
    private const int MaxFrames = 2_000;

    private readonly TempDataFolder m_data = new();
    private readonly CloudBackendSettings m_settings;
    private readonly ISocialTokenVerifier? m_verifier;

    public BackendHost(CloudBackendSettings? settings = null, ISocialTokenVerifier? verifier = null)
    {
        m_settings = settings ?? CloudBackendSettings.Default;
        m_verifier = verifier;
        (Host, Backend) = Start();
    }

    /// <summary>
    /// Replaced by a restart, as is Backend, so callers should read the property again rather than
    /// keep the object.
    /// </summary>
    public HeadlessHost Host { get; private set; }

    public CloudBackend Backend { get; private set; }

    /// <summary>
    /// Created once and handed to each backend, so time carries on across a restart.
    /// </summary>
    public ManualTimeSource Time { get; } = new();

    public DataFolder Folder => m_data.Folder;

    public DatabaseReference Root => Backend.Database.RootReference;

    /// <summary>Closes the game and starts another on the same data folder.</summary>
    public void Restart()
    {
        // The backend was built on the host, so it is closed first.
        Backend.Dispose();
        Host.Dispose();
        (Host, Backend) = Start();
    }

    public T Await<T>(Task<T> task)
    {
        // The cast picks the non-generic overload; without it the method would call itself
        // forever.
        Await((Task)task);
        return task.Result;
    }

    public void Await(Task task)
    {
        Assert.True(Host.RunUntil(() => task.IsCompleted, MaxFrames), "the request never finished");
        // Rethrows the request's own exception, where Result or Wait would wrap it in an
        // AggregateException.
        task.GetAwaiter().GetResult();
    }

    /// <summary>Runs the request to its end and returns why it failed.</summary>
    public Exception AwaitFault(Task task)
    {
        Assert.True(Host.RunUntil(() => task.IsCompleted, MaxFrames), "the request never finished");
        Assert.True(task.IsFaulted, "the request should have failed");
        // A task wraps its failure in an AggregateException; callers get the inner one, so they
        // can test its type and message.
        return task.Exception!.InnerException!;
    }

    public string? RawAt(string path) => Await(Root.Child(path).GetValueAsync()).GetRawJsonValue();

    public void Dispose()
    {
        Backend.Dispose();
        Host.Dispose();
        m_data.Dispose();
    }

    private (HeadlessHost, CloudBackend) Start()
    {
        var host = new HeadlessHost(dataFolder: m_data.Folder);
        return (host, new CloudBackend(host, m_settings, Time, m_verifier));
    }
}
