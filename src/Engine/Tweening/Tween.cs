namespace Larkspur.Engine;

/// <summary>
/// A value changing over time, advanced by the host's <see cref="TweenRunner"/> once per frame,
/// after the routines. Settings are chained through <see cref="TweenSettings"/>.
/// <para>A tween waits out its delay, then reads its start values and plays its cycles; once the
/// last cycle ends its target holds exactly the end value, its completion callback runs and it is
/// no longer active. A tween added to a <see cref="Sequence"/> is played by the sequence only.</para>
/// </summary>
public abstract class Tween
{
    private readonly TweenRunner m_runner;
    private Action? m_onComplete;
    private double m_position;
    private float m_delay;
    private int m_loops = 1;
    private int m_rewinds;
    private bool m_paused;
    private bool m_killed;

    private protected Tween(TweenRunner runner, object? target)
    {
        m_runner = runner;
        Target = target;
    }

    /// <summary>What the tween changes (a transform, an image...), used to kill tweens by target.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one cycle.</summary>
    public abstract float Duration { get; }

    public float Delay => m_delay;

    /// <summary>Cycles to play; -1 plays forever.</summary>
    public int Loops => m_loops;

    public LoopMode LoopMode { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>True when the tween runs on real time, whatever the time scale.</summary>
    public bool UsesRealTime { get; internal set; }

    /// <summary>False once killed or completed.</summary>
    public bool IsActive => !m_killed;

    public bool IsPlaying => !m_killed && !m_paused && !IsComplete && (Owner is null || Owner.IsPlaying);

    public bool IsComplete { get; private set; }

    /// <summary>Seconds played since the tween began, delay included.</summary>
    public double Elapsed => m_position;

    /// <summary>The sequence playing this tween, if any.</summary>
    public Sequence? Owner { get; internal set; }

    internal TweenRunner Runner => m_runner;

    internal bool HasStarted { get; private set; }

    /// <summary>Changes on every rewind, so a pass can tell a callback restarted the tween under it.</summary>
    internal int RewindCount => m_rewinds;

    internal bool IsPaused => m_paused;

    /// <summary>Whether the runner still lists it as one of its own tweens.</summary>
    internal bool IsRunnerListed { get; set; }

    /// <summary>The cycle shown last.</summary>
    internal long ShownCycle { get; private set; }

    /// <summary>Engine-side listener run after the completion callback (animation clips).</summary>
    internal Action<Tween>? CompletionHook { get; set; }

    internal double FullDuration => m_loops < 0 ? double.PositiveInfinity : m_delay + ((double)Duration * m_loops);

    public void Pause()
    {
        if (!IsOwnedWarning(nameof(Pause)))
        {
            m_paused = true;
        }
    }

    public void Play()
    {
        if (!IsOwnedWarning(nameof(Play)))
        {
            m_paused = false;
        }
    }

    /// <summary>Shows the start values again and plays from the beginning, delay included.</summary>
    public void Restart()
    {
        if (m_killed || IsOwnedWarning(nameof(Restart)))
        {
            return;
        }

        ResetToStart();
        m_paused = false;
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (m_killed || IsOwnedWarning(nameof(Kill)))
        {
            return;
        }

        if (complete)
        {
            try
            {
                ForceComplete();
            }
            catch (Exception e)
            {
                m_runner.Host.Log.Exception(e, $"Completing tween of {Target ?? "no target"}");
            }
        }

        MarkKilled();
    }

    internal void SetOnComplete(Action? action) => m_onComplete = action;

    internal void SetDelay(float seconds) => m_delay = ValidSeconds(seconds);

    internal void SetLoops(int count) => m_loops = count < 0 ? -1 : Math.Max(count, 1);

    internal void Advance(float deltaTime) => Seek(m_position + deltaTime, callbacks: true);

    /// <summary>
    /// Shows the tween <paramref name="time"/> seconds after it began. Sequences seek their tweens
    /// both ways; callbacks run only when asked, on reaching the end.
    /// </summary>
    internal void Seek(double time, bool callbacks)
    {
        if (!(time > 0.0))
        {
            time = 0.0;
        }

        m_position = time;
        if (time < m_delay)
        {
            IsComplete = false;
            if (HasStarted)
            {
                ShowStart();
                ShownCycle = 0;
            }

            return;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            Begin();
        }

        float length = Duration;
        double play = time - m_delay;
        bool finished = m_loops > 0 && play >= (double)length * m_loops;
        if (!finished)
        {
            IsComplete = false;
        }
        else if (IsComplete)
        {
            return;
        }

        long cycle;
        double inCycle;
        if (finished)
        {
            cycle = m_loops - 1;
            inCycle = length;
        }
        else if (length <= 0f)
        {
            // Endless with nothing to play: stay put rather than spin through cycles.
            cycle = ShownCycle;
            inCycle = 0.0;
        }
        else
        {
            cycle = (long)(play / length);
            inCycle = play - (cycle * (double)length);
        }

        int rewinds = m_rewinds;
        Show(cycle, inCycle, callbacks);
        if (m_killed || rewinds != m_rewinds)
        {
            // A callback inside killed or restarted this tween; what it did stands.
            return;
        }

        ShownCycle = cycle;
        if (finished)
        {
            IsComplete = true;
            if (callbacks)
            {
                RunCompletion();
            }
        }
    }

    /// <summary>Jumps to the end (endless tweens: the end of the cycle they are in) and runs the completion.</summary>
    internal void ForceComplete()
    {
        if (IsComplete)
        {
            return;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            Begin();
        }

        long cycle = m_loops > 0 ? m_loops - 1 : ShownCycle;
        if (m_loops < 0 && LoopMode == LoopMode.Yoyo && (cycle & 1) == 1)
        {
            cycle++;
        }

        m_position = m_loops > 0 ? FullDuration : m_delay + ((cycle + 1) * (double)Duration);
        int rewinds = m_rewinds;
        Show(cycle, Duration, callbacks: true);
        if (m_killed || rewinds != m_rewinds)
        {
            return;
        }

        ShownCycle = cycle;
        IsComplete = true;
        RunCompletion();
    }

    /// <summary>Back to the start values (if read yet) and the beginning of the delay.</summary>
    internal void ResetToStart()
    {
        m_rewinds++;
        if (HasStarted)
        {
            ShowStart();
        }

        m_position = 0.0;
        ShownCycle = 0;
        IsComplete = false;
    }

    internal virtual void MarkKilled()
    {
        if (m_killed)
        {
            return;
        }

        m_killed = true;
        if (IsRunnerListed)
        {
            m_runner.Unlist(this);
        }
    }

    /// <summary>True when the target's object is destroyed; such tweens are dropped.</summary>
    internal virtual bool TargetIsGone() => Target switch
    {
        Transform t => t.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    /// <summary>Reads the start values; called once, when the tween first plays.</summary>
    internal abstract void Begin();

    /// <summary>Shows a point of a cycle, <paramref name="inCycle"/> seconds into cycle <paramref name="cycle"/>.</summary>
    internal abstract void Show(long cycle, double inCycle, bool callbacks);

    /// <summary>Shows the start values exactly.</summary>
    internal abstract void ShowStart();

    private static float ValidSeconds(float seconds) => seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;

    private void RunCompletion()
    {
        EngineLog log = m_runner.Host.Log;
        if (m_onComplete is not null)
        {
            try
            {
                m_onComplete();
            }
            catch (Exception e)
            {
                log.Exception(e, $"Tween completion of {Target ?? "no target"}");
            }
        }

        if (CompletionHook is not null)
        {
            try
            {
                CompletionHook(this);
            }
            catch (Exception e)
            {
                log.Exception(e, $"Tween completion of {Target ?? "no target"}");
            }
        }
    }

    private bool IsOwnedWarning(string action)
    {
        if (Owner is null)
        {
            return false;
        }

        m_runner.Host.Log.Warning($"{action} ignored: this tween is played by a sequence; {action} the sequence instead.");
        return true;
    }
}
