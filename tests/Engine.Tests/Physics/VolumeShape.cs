/*
 * Describes one test volume as a value, so theory tables can list shapes and vary them with "with"
 * expressions. Box and Sphere place the shape in the z = 0 plane, and AddTo turns the description
 * into a real component on an object.
 */
using System.Globalization;

namespace Larkspur.Engine.Tests.Physics;

/// <summary>A box (edge length) or sphere (radius) and the pose of the object carrying it.</summary>
public sealed record VolumeShape(bool IsSphere, float Extent, Vec3 Position)
{
    public Vec3 Scale { get; init; } = Vec3.One;

    public Vec3 Euler { get; init; } = Vec3.Zero;

    public Vec3 Center { get; init; } = Vec3.Zero;

    public static VolumeShape Box(float size, float x, float y = 0f) => new(false, size, new Vec3(x, y, 0f));

    public static VolumeShape Sphere(float radius, float x, float y = 0f) => new(true, radius, new Vec3(x, y, 0f));

    /// <summary>
    /// Overwrites the object's local pose, so under a parent the position, turn and scale are
    /// relative to that parent. Extent becomes the radius of a sphere or the edge on each axis of a
    /// cube.
    /// </summary>
    public TriggerVolume AddTo(SceneObject obj)
    {
        obj.Transform.LocalPosition = Position;
        obj.Transform.LocalEulerAngles = Euler;
        obj.Transform.LocalScale = Scale;
        TriggerVolume volume;
        if (IsSphere)
        {
            volume = obj.AddComponent<SphereTriggerVolume>();
            ((SphereTriggerVolume)volume).Radius = Extent;
        }
        else
        {
            volume = obj.AddComponent<BoxTriggerVolume>();
            ((BoxTriggerVolume)volume).Size = new Vec3(Extent, Extent, Extent);
        }

        volume.Center = Center;
        return volume;
    }

    /// <summary>
    /// The invariant culture keeps decimal points the same on every machine, and so the names built
    /// from this text.
    /// </summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{(IsSphere ? "sphere r" : "box ")}{Extent} at {Position} scale {Scale} turn {Euler} centre {Center}");
}
