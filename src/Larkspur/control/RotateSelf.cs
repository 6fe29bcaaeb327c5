using Larkspur.Engine;

namespace Quillfen.Larkspur.Control;

/// <summary>Spins an object about its own axes by a fixed amount every frame (not per second).</summary>
public sealed class RotateSelf : Component
{
    /// <summary>The object to spin; its own object when unset.</summary>
    public Transform? rotateTrans;
    public float speed = 1f;

    /// <summary>Degrees per frame about x, y and z, before <see cref="speed"/>.</summary>
    public Vec3 angle;

    protected override void OnFrame()
    {
        Transform target = rotateTrans ?? Transform;
        target.LocalRotation *= Quat.Euler(angle * speed);
    }
}
