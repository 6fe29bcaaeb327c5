namespace Larkspur.Engine;

/// <summary>
/// A host without window or sound whose clock advances a fixed step per frame, so a test can run
/// seconds of play in milliseconds. It records everything written to the log.
/// </summary>
public class HeadlessHost : EngineHost
{
    private readonly List<LogEntry> m_logEntries = [];

    public HeadlessHost(float fixedStep = 1f / 60f, string? contentRoot = null)
        : base(contentRoot)
    {
        FixedStep = fixedStep;
        Log.AddSink(Record);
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

    private void Record(LogEntry entry)
    {
        lock (m_logEntries)
        {
            m_logEntries.Add(entry);
        }
    }
}
