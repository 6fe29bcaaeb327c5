namespace Larkspur.Engine.Tests.Tweening;

/// <summary>Runs a test's action from its every-frame hook.</summary>
public sealed class FrameProbe : Component
{
    [RuntimeState]
    public Action? Frame;

    protected override void OnFrame() => Frame?.Invoke();
}
