namespace Larkspur.Engine;

/// <summary>
/// The one source of frame time. Game time is scaled by <see cref="TimeScale"/>; real time is not.
/// Nothing in game logic reads the wall clock directly.
/// </summary>
public sealed class Clock
{
    private float m_timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = value < 0f ? 0f : value;
    }

    /// <summary>The frame rate the host should aim for; -1 lets the platform choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Start of a frame: real elapsed seconds in, both clocks advanced.</summary>
    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds))
        {
            realSeconds = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * m_timeScale;
        RealTime += realSeconds;
        Time += DeltaTime;
    }
}
