namespace Larkspur.Engine;

/// <summary>One live particle of an effect, in world space.</summary>
public struct Particle
{
    public Vec3 Position;
    public Vec3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}
