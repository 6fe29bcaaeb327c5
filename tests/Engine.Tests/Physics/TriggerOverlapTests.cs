/*
 * Checks the geometry behind trigger contacts: which pairs of boxes and spheres count as
 * overlapping once position, turn, scale and centre offset are applied. Pairs feeds a theory that
 * places both shapes, runs a few frames and expects either one notice on each side or none. A
 * separate test covers a volume whose pose comes from its parent. Place puts a recorder next to
 * each volume, and the recorded contacts are the sole evidence of an overlap.
 */
namespace Larkspur.Engine.Tests.Physics;

public sealed class TriggerOverlapTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    /// <summary>
    /// Many true rows have a close twin that fails, so a part of the pose that gets ignored flips a
    /// result. A box at 2.3 starts at x = 1.3 and misses; turned 45 degrees its corner reaches 2.3
    /// - 1.414 = 0.886 and hits. A centre of -1.25 under scale 2 shifts the box at 5 to 2.5. Scale
    /// (0.5, -1.5, 0.5) gives a sphere radius 1.5, the largest absolute axis, so 2.4 is within 2.5.
    /// A sphere at (1.6, 1.6) is 0.85 from the box corner, while one at (1.8, 1.8) is 1.13 away.
    /// </summary>
    public static TheoryData<VolumeShape, VolumeShape, bool> Pairs => new()
    {
        // Boxes: edge length 2, so the first spans x in [-1, 1].
        { VolumeShape.Box(2, 0), VolumeShape.Box(2, 1.5f), true },
        { VolumeShape.Box(2, 0), VolumeShape.Box(2, 2), false },
        { VolumeShape.Box(2, 0), VolumeShape.Box(2, 1.5f, 2), false },
        { VolumeShape.Box(2, 0), VolumeShape.Box(2, 2.5f) with { Scale = new Vec3(2, 1, 1) }, true },
        { VolumeShape.Box(2, 0), VolumeShape.Box(2, 2.3f), false },
        { VolumeShape.Box(2, 0), VolumeShape.Box(2, 2.3f) with { Euler = new Vec3(0, 45, 0) }, true },
        { VolumeShape.Box(2, 0), VolumeShape.Box(2, 3) with { Center = new Vec3(-1.5f, 0, 0) }, true },
        { VolumeShape.Box(2, 0), VolumeShape.Box(2, 3) with { Center = new Vec3(-1.5f, 0, 0), Euler = new Vec3(0, 180, 0) }, false },
        { VolumeShape.Box(2, 0), VolumeShape.Box(2, 5) with { Center = new Vec3(-1.25f, 0, 0), Scale = new Vec3(2, 2, 2) }, true },

        // Spheres.
        { VolumeShape.Sphere(1, 0), VolumeShape.Sphere(1, 1.5f), true },
        { VolumeShape.Sphere(1, 0), VolumeShape.Sphere(1, 2), false },
        { VolumeShape.Sphere(1, 0), VolumeShape.Sphere(1, 1.5f, 1.5f), false },
        { VolumeShape.Sphere(1, 0), VolumeShape.Sphere(1, 2.4f), false },
        { VolumeShape.Sphere(1, 0), VolumeShape.Sphere(1, 2.4f) with { Scale = new Vec3(0.5f, -1.5f, 0.5f) }, true },

        // Box against sphere, in both orders.
        { VolumeShape.Box(2, 0), VolumeShape.Sphere(1, 1.5f), true },
        { VolumeShape.Box(2, 0), VolumeShape.Sphere(1, 2), false },
        { VolumeShape.Box(2, 0), VolumeShape.Sphere(1, 1.6f, 1.6f), true },
        { VolumeShape.Box(2, 0), VolumeShape.Sphere(1, 1.8f, 1.8f), false },
        { VolumeShape.Box(2, 0), VolumeShape.Sphere(1, 2.3f), false },
        { VolumeShape.Box(2, 0) with { Euler = new Vec3(0, 0, 45) }, VolumeShape.Sphere(1, 2.3f), true },
        { VolumeShape.Sphere(1, 0), VolumeShape.Box(2, 2.5f) with { Scale = new Vec3(2, 2, 2) }, true },
        { VolumeShape.Sphere(1, 0), VolumeShape.Box(2, 2.5f), false },
    };

    public void Dispose() => m_host.Dispose();

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Overlap_is_told_once_to_both_objects_and_touching_is_not_an_overlap(VolumeShape first, VolumeShape second, bool overlaps)
    {
        (TriggerVolume volumeA, ContactRecorder a) = Place(first);
        (TriggerVolume volumeB, ContactRecorder b) = Place(second);

        // More than one frame, so a notice repeated while the shapes stay put would break the
        // one-item lists. Rows at exactly the summed reach, such as two unit spheres 2 apart, must
        // stay empty.
        m_host.RunFrames(3);

        Assert.Equal(overlaps ? [volumeB] : Array.Empty<TriggerVolume>(), a.Contacts);
        Assert.Equal(overlaps ? [volumeA] : Array.Empty<TriggerVolume>(), b.Contacts);
    }

    /// <summary>
    /// The near probe lies 1.05 from the turned sphere, inside the summed radii 1 + 0.1. With the
    /// radius left unscaled the reach would be 0.6 and the probe would miss. The other probe sits
    /// at (12, 0, 0), where the child would be if the parent's turn were ignored.
    /// </summary>
    [Fact]
    public void Volume_under_a_parent_follows_the_parents_position_turn_and_scale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vec3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vec3(0, 90, 0);
        parent.Transform.LocalScale = new Vec3(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vec3(1, 0, 0);
        child.AddComponent<SphereTriggerVolume>().Radius = 0.5f;

        // A yaw of +90 turns +x towards -z, so the sphere sits at (10, 0, -2) with radius 1.
        (_, ContactRecorder nearTurned) = Place(VolumeShape.Sphere(0.1f, 10) with { Position = new Vec3(10, 0, -3.05f) });
        (_, ContactRecorder whereUnturned) = Place(VolumeShape.Sphere(0.1f, 12));

        m_host.Step();

        Assert.Single(nearTurned.Contacts);
        Assert.Empty(whereUnturned.Contacts);
    }

    /// <summary>
    /// The shape's own text becomes the object's name, so the object can be traced back to its
    /// table row.
    /// </summary>
    private static (TriggerVolume Volume, ContactRecorder Recorder) Place(VolumeShape shape)
    {
        var obj = new SceneObject(shape.ToString());
        TriggerVolume volume = shape.AddTo(obj);
        return (volume, obj.AddComponent<ContactRecorder>());
    }
}
