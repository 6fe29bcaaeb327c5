namespace Larkspur.Engine;

/// <summary>
/// Chained settings of a tween or sequence: <c>transform.MoveLocal(to, 0.3f).WithEase(Ease.OutBack).OnComplete(Done)</c>.
/// Set them in the frame the tween is made; the delay and loops of a tween added to a sequence
/// must be set before adding it.
/// </summary>
public static class TweenSettings
{
    /// <summary>The ease of each cycle; the default is <see cref="Ease.OutQuad"/>. Sequences play their tweens' own eases.</summary>
    public static T WithEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the start values are read and the tween plays.</summary>
    public static T WithDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.SetDelay(seconds);
        return tween;
    }

    /// <summary>Cycles to play (-1 forever) and how each cycle after the first plays.</summary>
    public static T WithLoops<T>(this T tween, int count, LoopMode mode = LoopMode.Restart)
        where T : Tween
    {
        tween.SetLoops(count);
        tween.LoopMode = mode;
        return tween;
    }

    /// <summary>Runs on real time, so pauses and slow motion of the game clock do not affect it.</summary>
    public static T WithRealTime<T>(this T tween, bool realTime = true)
        where T : Tween
    {
        tween.UsesRealTime = realTime;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> when the tween ends by completing (not when killed); replaces any earlier one.</summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>What the tween is about, for <see cref="TweenRunner.Kill"/> and for dropping it when that object is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }
}
