namespace Larkspur.Engine;

/// <summary>A point in a sequence where an action runs.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(TweenRunner runner, Action action)
        : base(runner, null) => SetOnComplete(action);

    public override float Duration => 0f;

    internal override void Begin()
    {
    }

    internal override void Show(long cycle, double inCycle, bool callbacks)
    {
    }

    internal override void ShowStart()
    {
    }
}
