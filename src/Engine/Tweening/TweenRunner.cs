namespace Larkspur.Engine;

/// <summary>
/// Runs the tweens of a host, once per frame after the routines.
/// <list type="bullet">
/// <item>A tween made before the tween phase of a frame advances by that frame's delta (scaled, or
/// real for real-time tweens); one made during the phase (in a completion) first advances next frame.</item>
/// <item>Tweens advance, and so complete, in the order they were made.</item>
/// <item>Tweens whose target's object was destroyed are dropped without completing.</item>
/// <item>An exception in a callback is logged and the frame goes on.</item>
/// </list>
/// </summary>
public sealed class TweenRunner
{
    private readonly EngineHost m_host;
    private readonly List<Tween> m_tweens = [];
    private int m_unlisted;
    private bool m_updating;

    internal TweenRunner(EngineHost host) => m_host = host;

    /// <summary>Tweens and sequences run by this host and not yet finished; tweens inside sequences are not counted.</summary>
    public int ActiveCount => m_tweens.Count - m_unlisted;

    internal EngineHost Host => m_host;

    /// <summary>A new empty sequence; it starts playing in the next tween phase.</summary>
    public Sequence NewSequence()
    {
        var sequence = new Sequence(this);
        List(sequence);
        return sequence;
    }

    public Tween To(Func<float> getter, Action<float> setter, float to, float seconds) =>
        Start(null, getter, setter, to, seconds, Lerps.Float);

    public Tween To(Func<Vec2> getter, Action<Vec2> setter, Vec2 to, float seconds) =>
        Start(null, getter, setter, to, seconds, Lerps.Vec2);

    public Tween To(Func<Vec3> getter, Action<Vec3> setter, Vec3 to, float seconds) =>
        Start(null, getter, setter, to, seconds, Lerps.Vec3);

    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float seconds) =>
        Start(null, getter, setter, to, seconds, Lerps.Color);

    /// <summary>
    /// Kills the tweens and sequences whose target is <paramref name="target"/> (tweens inside a
    /// sequence go with their sequence). With <paramref name="complete"/> each first jumps to its
    /// end and runs its completion. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = m_tweens[i];
            if (t.IsRunnerListed && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            Tween t = m_tweens[i];
            if (t.IsRunnerListed && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween without completing it.</summary>
    public void KillAll()
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            m_tweens[i].MarkKilled();
        }

        if (!m_updating)
        {
            m_tweens.Clear();
            m_unlisted = 0;
        }
    }

    /// <summary>The runner of the host a target lives in: a component's own host, else the current one.</summary>
    internal static TweenRunner For(object target) =>
        target is Component { IsAlive: true } component ? component.Host.Tweens : EngineHost.Current.Tweens;

    internal Tween Start<T>(object? target, Func<T> getter, Action<T> setter, T to, float seconds, Func<T, T, float, T> lerp)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = new ValueTween<T>(this, target, getter, setter, to, seconds, lerp);
        List(tween);
        return tween;
    }

    /// <summary>A tween taken over by a sequence leaves the runner's own list.</summary>
    internal void Adopt(Tween tween)
    {
        if (tween.IsRunnerListed)
        {
            Unlist(tween);
        }
    }

    /// <summary>Marks the tween gone; its slot is reclaimed after the current or next update.</summary>
    internal void Unlist(Tween tween)
    {
        tween.IsRunnerListed = false;
        m_unlisted++;
    }

    internal void Update()
    {
        float scaled = m_host.Clock.DeltaTime;
        float real = m_host.Clock.UnscaledDeltaTime;
        m_updating = true;
        try
        {
            // Tweens made during this loop sit past the count and wait for the next frame.
            int count = m_tweens.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = m_tweens[i];
                if (t.IsRunnerListed)
                {
                    Advance(t, t.UsesRealTime ? real : scaled);
                }
            }
        }
        finally
        {
            m_updating = false;
        }

        if (m_unlisted > 0)
        {
            Compact();
        }
    }

    private void Advance(Tween tween, float deltaTime)
    {
        if (tween.TargetIsGone())
        {
            tween.MarkKilled();
            return;
        }

        if (tween.IsPaused)
        {
            return;
        }

        try
        {
            tween.Advance(deltaTime);
        }
        catch (Exception e)
        {
            m_host.Log.Exception(e, $"Tween of {tween.Target ?? "no target"}");
            tween.MarkKilled();
            return;
        }

        // A completion that restarted its own tween keeps it running.
        if (tween.IsComplete)
        {
            tween.MarkKilled();
        }
    }

    private void List(Tween tween)
    {
        tween.IsRunnerListed = true;
        m_tweens.Add(tween);
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < m_tweens.Count; read++)
        {
            Tween t = m_tweens[read];
            if (t.IsRunnerListed)
            {
                m_tweens[write++] = t;
            }
        }

        m_tweens.RemoveRange(write, m_tweens.Count - write);
        m_unlisted = 0;
    }
}
