using Larkspur.Engine;

namespace Larkspur.Bench;

/// <summary>A typical every-frame component: turns its object a little each frame.</summary>
internal sealed class Spinner : Component
{
    public float DegreesPerSecond = 90f;

    protected override void OnFrame() =>
        Transform.LocalRotation = Transform.LocalRotation * Quat.Euler(0f, DegreesPerSecond * Clock.DeltaTime, 0f);
}
