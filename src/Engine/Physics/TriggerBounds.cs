/*
 * Decides whether two world-space trigger shapes overlap. The Box and Sphere factories set the
 * shape flag and zero the size that shape does not use. Overlaps picks its test from the two flags
 * and sends mixed pairs to BoxOverlapsSphere, which must be called on the box.
 */
namespace Larkspur.Engine;

/// <summary>
/// World extent of one trigger volume: a world-aligned box or a sphere. Shapes that only touch do
/// not overlap, so tiles laid edge to edge never trigger each other.
/// </summary>
internal readonly struct TriggerBounds
{
    private TriggerBounds(Vec3 center, Vec3 halfExtents, float radius, bool isSphere)
    {
        Center = center;
        HalfExtents = halfExtents;
        Radius = radius;
        IsSphere = isSphere;
    }

    public Vec3 Center { get; }

    public Vec3 HalfExtents { get; }

    public float Radius { get; }

    public bool IsSphere { get; }

    public static TriggerBounds Box(Vec3 center, Vec3 halfExtents) => new(center, halfExtents, 0f, isSphere: false);

    public static TriggerBounds Sphere(Vec3 center, float radius) => new(center, Vec3.Zero, radius, isSphere: true);

    public bool Overlaps(in TriggerBounds other)
    {
        if (IsSphere && other.IsSphere)
        {
            // Comparing squares avoids a root: radii 1 and 2 with centres 3 apart give 9 < 9, no
            // overlap.
            float reach = Radius + other.Radius;
            return (Center - other.Center).SqrMagnitude < reach * reach;
        }

        if (IsSphere)
        {
            return other.BoxOverlapsSphere(Center, Radius);
        }

        if (other.IsSphere)
        {
            return BoxOverlapsSphere(other.Center, other.Radius);
        }

        // Boxes overlap only if their centres are closer than the summed half-extents on all three
        // axes; one separated axis is enough to fail.
        Vec3 d = Center - other.Center;
        Vec3 reachBox = HalfExtents + other.HalfExtents;
        return MathF.Abs(d.X) < reachBox.X && MathF.Abs(d.Y) < reachBox.Y && MathF.Abs(d.Z) < reachBox.Z;
    }

    private bool BoxOverlapsSphere(Vec3 sphereCenter, float radius)
    {
        // Half-extents must not be negative, because Math.Clamp throws when min exceeds max.
        Vec3 min = Center - HalfExtents;
        Vec3 max = Center + HalfExtents;
        // Clamping gives the box point nearest the sphere's centre, or the centre itself when it
        // lies inside.
        var closest = new Vec3(
            Math.Clamp(sphereCenter.X, min.X, max.X),
            Math.Clamp(sphereCenter.Y, min.Y, max.Y),
            Math.Clamp(sphereCenter.Z, min.Z, max.Z));
        return (sphereCenter - closest).SqrMagnitude < radius * radius;
    }
}
