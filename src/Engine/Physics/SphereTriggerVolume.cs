namespace Larkspur.Engine;

/// <summary>A sphere trigger; a non-uniform scale grows it by the largest scale factor.</summary>
public sealed class SphereTriggerVolume : TriggerVolume
{
    public float Radius = 0.5f;

    internal override TriggerBounds WorldBounds()
    {
        Transform t = Transform;
        Vec3 s = t.LossyScale;
        float largest = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return TriggerBounds.Sphere(t.TransformPoint(Center), MathF.Abs(Radius) * largest);
    }
}
