namespace Larkspur.Engine;

/// <summary>A box trigger; when the object is rotated it covers the world-aligned box around the turned box.</summary>
public sealed class BoxTriggerVolume : TriggerVolume
{
    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vec3 Size = Vec3.One;

    internal override TriggerBounds WorldBounds()
    {
        Transform t = Transform;
        Quat rotation = t.Rotation;
        Vec3 scale = t.LossyScale;
        Vec3 half = new Vec3(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y), MathF.Abs(Size.Z * scale.Z)) * 0.5f;

        // Each world half-extent is the sum of the turned local half-axes projected on that world axis.
        Vec3 ax = rotation * new Vec3(half.X, 0f, 0f);
        Vec3 ay = rotation * new Vec3(0f, half.Y, 0f);
        Vec3 az = rotation * new Vec3(0f, 0f, half.Z);
        var extents = new Vec3(
            MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X),
            MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y),
            MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z));
        return TriggerBounds.Box(t.TransformPoint(Center), extents);
    }
}
