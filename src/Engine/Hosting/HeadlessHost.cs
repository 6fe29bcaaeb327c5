using Larkspur.Engine.Storage;

namespace Larkspur.Engine;

/// <summary>
/// A host without window or sound whose clock advances a fixed step per frame, so a test can run
/// seconds of play in milliseconds. It records everything written to the log. Without a data
/// folder it writes to a fresh temporary one, removed again on dispose.
/// </summary>
public partial class HeadlessHost : EngineHost
{
    private readonly List<LogEntry> m_logEntries = [];
    private readonly string? m_ownedDataPath;

    public HeadlessHost(float fixedStep = 1f / 60f, string? contentRoot = null, DataFolder? dataFolder = null)
        : this(fixedStep, contentRoot, dataFolder, dataFolder is null ? NewTempPath() : null)
    {
    }

    private HeadlessHost(float fixedStep, string? contentRoot, DataFolder? dataFolder, string? ownedDataPath)
        : base(dataFolder ?? new DataFolder(ownedDataPath!), contentRoot)
    {
        m_ownedDataPath = ownedDataPath;
        FixedStep = fixedStep;
        Log.AddSink(Record);

        // Tests must not launch a browser, and should not depend on the machine's network.
        Device.LaunchesUrls = false;
        Device.ReachabilityOverride = NetworkReachability.ViaLocalArea;
    }

    public float FixedStep { get; set; }

    public IReadOnlyList<LogEntry> LogEntries => m_logEntries;

    public IEnumerable<LogEntry> Errors => m_logEntries.Where(e => e.Level == LogLevel.Error);

    public void Step() => Step(FixedStep);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(FixedStep);
        }
    }

    /// <summary>Runs whole fixed steps until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        double end = Clock.RealTime + seconds - 1e-6;
        while (Clock.RealTime < end)
        {
            Step(FixedStep);
        }
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(FixedStep);
        }

        return condition();
    }

    protected override void OnDisposed()
    {
        if (m_ownedDataPath is not null && Directory.Exists(m_ownedDataPath))
        {
            Directory.Delete(m_ownedDataPath, recursive: true);
        }
    }

    private static string NewTempPath() => Path.Combine(Path.GetTempPath(), "larkspur-host-" + Guid.NewGuid().ToString("N"));

    private void Record(LogEntry entry)
    {
        lock (m_logEntries)
        {
            m_logEntries.Add(entry);
        }
    }
}
