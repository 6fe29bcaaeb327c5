namespace Larkspur.Engine.Tests.Input;

/// <summary>Records the first touch as game code sees it in its every-frame hook.</summary>
public sealed class TouchWatcher : Component
{
    public List<(TouchPhase Phase, Vec2 Position)>? Seen;

    protected override void OnFrame()
    {
        if (Host.Input.TouchCount > 0)
        {
            Touch t = Host.Input.GetTouch(0);
            Seen?.Add((t.Phase, t.Position));
        }
    }
}
