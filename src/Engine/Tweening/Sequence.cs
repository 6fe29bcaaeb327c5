namespace Larkspur.Engine;

/// <summary>
/// A timeline of tweens, callbacks and pauses played as one tween. Tweens added to it are owned
/// by it: the runner no longer advances them and they cannot be paused or killed on their own.
/// A sequence is built before it first plays; it cannot change after that.
/// <para>Callbacks and completions of the tweens inside run when the timeline passes them going
/// forwards, once per cycle; going backwards (yoyo) shows values only.</para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> m_entries = [];
    private float m_duration;
    private float m_lastStart;
    private double m_head;

    internal Sequence(TweenRunner runner)
        : base(runner, null)
    {
    }

    public override float Duration => m_duration;

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        float start = m_duration;
        Add(tween, start);
        m_lastStart = start;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to run alongside the piece added last.</summary>
    public Sequence Join(Tween tween)
    {
        Add(tween, m_lastStart);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        float start = time > 0f ? time : 0f;
        Add(tween, start);
        m_lastStart = start;
        return this;
    }

    public Sequence AppendCallback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Append(new CallbackTween(Runner, action));
    }

    public Sequence InsertCallback(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Insert(time, new CallbackTween(Runner, action));
    }

    /// <summary>Adds a pause at the end of the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureNotStarted();
        m_lastStart = m_duration;
        m_duration += Positive(seconds);
        return this;
    }

    /// <summary>Adds a pause before everything already in the sequence.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureNotStarted();
        float shift = Positive(seconds);
        for (int i = 0; i < m_entries.Count; i++)
        {
            SequenceEntry e = m_entries[i];
            m_entries[i] = e with { Start = e.Start + shift };
        }

        m_duration += shift;
        m_lastStart += shift;
        return this;
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        for (int i = 0; i < m_entries.Count; i++)
        {
            m_entries[i].Tween.MarkKilled();
        }
    }

    internal override bool TargetIsGone()
    {
        if (base.TargetIsGone())
        {
            return true;
        }

        for (int i = 0; i < m_entries.Count; i++)
        {
            if (m_entries[i].Tween.TargetIsGone())
            {
                return true;
            }
        }

        return false;
    }

    internal override void Begin()
    {
        // Settings changed after adding (a delay set later) count; forward passes rely on start order.
        SortByStart();
        for (int i = 0; i < m_entries.Count; i++)
        {
            ClampEndless(m_entries[i].Tween);
            m_duration = (float)Math.Max(m_duration, m_entries[i].End);
        }
    }

    internal override void Show(long cycle, double inCycle, bool callbacks)
    {
        long shown = ShownCycle;
        if (cycle < shown)
        {
            // Sought back by an outer sequence.
            if (LoopMode == LoopMode.Restart)
            {
                MoveBackward(0.0);
            }

            MoveTo(HeadAt(cycle, inCycle), callbacks: false);
            return;
        }

        int rewinds = RewindCount;
        for (long c = shown; c < cycle; c++)
        {
            MoveTo(HeadAt(c, m_duration), callbacks);
            if (!IsActive || rewinds != RewindCount)
            {
                return;
            }

            if (LoopMode == LoopMode.Restart)
            {
                MoveBackward(0.0);
            }
        }

        MoveTo(HeadAt(cycle, inCycle), callbacks);
    }

    internal override void ShowStart() => MoveBackward(0.0);

    private static float Positive(float seconds) => seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;

    private double HeadAt(long cycle, double inCycle) =>
        LoopMode == LoopMode.Yoyo && (cycle & 1) == 1 ? m_duration - inCycle : inCycle;

    private void MoveTo(double head, bool callbacks)
    {
        if (head >= m_head)
        {
            MoveForward(head, callbacks);
        }
        else
        {
            MoveBackward(head);
        }
    }

    private void MoveForward(double head, bool callbacks)
    {
        m_head = head;
        int rewinds = RewindCount;
        for (int i = 0; i < m_entries.Count; i++)
        {
            SequenceEntry e = m_entries[i];
            if (e.Start > head)
            {
                break;
            }

            if (e.Tween.IsComplete)
            {
                continue;
            }

            e.Tween.Seek(head - e.Start, callbacks);
            if (!IsActive || rewinds != RewindCount)
            {
                return;
            }
        }
    }

    /// <summary>Goes back to <paramref name="head"/> in reverse order, so the earliest tween of a value writes last.</summary>
    private void MoveBackward(double head)
    {
        double from = m_head;
        m_head = head;
        for (int i = m_entries.Count - 1; i >= 0; i--)
        {
            SequenceEntry e = m_entries[i];
            if (e.Start > from || e.End < head)
            {
                continue;
            }

            double local = head - e.Start;
            if (local <= 0.0)
            {
                e.Tween.ResetToStart();
            }
            else
            {
                e.Tween.Seek(local, callbacks: false);
            }
        }
    }

    private void Add(Tween tween, float start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureNotStarted();
        if (!tween.IsActive)
        {
            throw new ArgumentException("A killed or completed tween cannot join a sequence.", nameof(tween));
        }

        if (tween.Owner is not null)
        {
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        }

        if (!ReferenceEquals(tween.Runner, Runner))
        {
            throw new ArgumentException("The tween belongs to another host.", nameof(tween));
        }

        for (Sequence? s = this; s is not null; s = s.Owner)
        {
            if (ReferenceEquals(s, tween))
            {
                throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
            }
        }

        ClampEndless(tween);
        Runner.Adopt(tween);
        tween.Owner = this;
        var entry = new SequenceEntry(tween, start);
        m_entries.Add(entry);
        m_duration = (float)Math.Max(m_duration, entry.End);
    }

    private void ClampEndless(Tween tween)
    {
        if (tween.Loops < 0)
        {
            Runner.Host.Log.Warning("An endless tween inside a sequence plays one cycle.");
            tween.SetLoops(1);
        }
    }

    private void EnsureNotStarted()
    {
        if (HasStarted)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        }
    }

    private void SortByStart()
    {
        // Insertion sort: stable, allocation free, and the entries are nearly sorted already.
        for (int i = 1; i < m_entries.Count; i++)
        {
            SequenceEntry e = m_entries[i];
            int j = i - 1;
            while (j >= 0 && m_entries[j].Start > e.Start)
            {
                m_entries[j + 1] = m_entries[j];
                j--;
            }

            m_entries[j + 1] = e;
        }
    }
}
