namespace Larkspur.Engine;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
internal sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> m_getter;
    private readonly Action<T> m_setter;
    private readonly Func<T, T, float, T> m_lerp;
    private readonly float m_duration;
    private readonly T m_end;
    private T m_start;

    public ValueTween(TweenRunner runner, object? target, Func<T> getter, Action<T> setter, T end, float seconds, Func<T, T, float, T> lerp)
        : base(runner, target)
    {
        m_getter = getter;
        m_setter = setter;
        m_end = end;
        m_lerp = lerp;
        m_duration = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
    }

    public override float Duration => m_duration;

    internal override void Begin() => m_start = m_getter();

    internal override void Show(long cycle, double inCycle, bool callbacks)
    {
        double progress = m_duration > 0f ? Math.Min(inCycle / m_duration, 1.0) : 1.0;
        if (LoopMode == LoopMode.Yoyo && (cycle & 1) == 1)
        {
            progress = 1.0 - progress;
        }

        var t = (float)progress;
        if (t >= 1f)
        {
            // The end is written as given, never as a lerp result that may be off in the last bit.
            m_setter(m_end);
        }
        else if (t <= 0f)
        {
            m_setter(m_start);
        }
        else
        {
            m_setter(m_lerp(m_start, m_end, Easing.Evaluate(Ease, t)));
        }
    }

    internal override void ShowStart() => m_setter(m_start);
}
