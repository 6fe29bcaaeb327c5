/*
 * Checks rotation conventions and the scene hierarchy's transform arithmetic against values worked
 * out by hand. The rotation tests use Quat alone, while the others build small trees of
 * SceneObjects and compare local with world values. Those objects are created without naming a
 * host, yet parentless ones turn up in the active scene of the host held by the fixture.
 */
namespace Larkspur.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no case sees another's
    /// scene; Dispose then ends the host.
    /// </summary>
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    public static TheoryData<Vec3, Vec3, Vec3> RotatedAxes => new()
    {
        // Euler degrees, vector, expected: a yaw of +90 turns +x towards −z.
        { new Vec3(0, 90, 0), Vec3.Right, new Vec3(0, 0, -1) },
        { new Vec3(0, 90, 0), Vec3.Forward, new Vec3(1, 0, 0) },
        { new Vec3(0, -90, 0), Vec3.Right, new Vec3(0, 0, 1) },
        { new Vec3(90, 0, 0), Vec3.Forward, new Vec3(0, -1, 0) },
        { new Vec3(0, 0, 90), Vec3.Right, new Vec3(0, 1, 0) },
        { new Vec3(0, 180, 0), Vec3.Forward, new Vec3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(RotatedAxes))]
    public void Euler_rotations_follow_the_world_convention(Vec3 euler, Vec3 vector, Vec3 expected)
    {
        Vec3 actual = Quat.Euler(euler) * vector;
        Assert.True(Vec3.Approximately(expected, actual), $"{euler} * {vector} = {actual}, expected {expected}");
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 0, 350)]
    [InlineData(10, 200, 0)]
    public void Euler_angles_read_back_what_was_set(float x, float y, float z)
    {
        // Comparing rotations alone would let 270 come back as -90, so the numbers are compared
        // too: 350 must read back as 350, not -10.
        Vec3 back = Quat.Euler(x, y, z).EulerAngles;
        Assert.True(Quat.Angle(Quat.Euler(x, y, z), Quat.Euler(back)) < 0.01f);
        Assert.True(Vec3.Approximately(new Vec3(x, y, z), back, 0.01f), back.ToString());
    }

    [Fact]
    public void World_values_compose_through_parents()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vec3(10, 0, 0);
        parent.Transform.LocalRotation = Quat.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vec3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vec3(1, 0, 0);

        // The child's (1, 0, 0) is scaled to (2, 0, 0), turned by the yaw to (0, 0, -2), then
        // moved by (10, 0, 0).
        Assert.True(Vec3.Approximately(new Vec3(10, 0, -2), child.Transform.Position));
        Assert.True(Vec3.Approximately(new Vec3(2, 2, 2), child.Transform.LossyScale));
        Assert.True(Vec3.Approximately(new Vec3(1, 0, 0), child.Transform.Forward));

        // Setting the world position runs the chain backwards: less the parent's position it is
        // (0, 0, 4), turned back (-4, 0, 0), and halved (-2, 0, 0).
        child.Transform.Position = new Vec3(10, 0, 4);
        Assert.True(Vec3.Approximately(new Vec3(-2, 0, 0), child.Transform.LocalPosition));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vec3(5, 1, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vec3(0, 0, 3);
        b.Transform.LocalRotation = Quat.Euler(0, 45, 0);

        // By default the world pose stays, so the local position becomes (0, 0, 3) - (5, 1, 0) =
        // (-5, -1, 3).
        b.Transform.SetParent(a.Transform);
        Assert.True(Vec3.Approximately(new Vec3(0, 0, 3), b.Transform.Position));
        Assert.True(Quat.Angle(Quat.Euler(0, 45, 0), b.Transform.Rotation) < 0.01f);
        Assert.DoesNotContain(b, m_host.Scenes.ActiveScene.RootObjects);

        // Now the local values are kept instead, and without a parent that same (-5, -1, 3)
        // becomes the world position.
        b.Transform.SetParent(null, worldPositionStays: false);
        Assert.True(Vec3.Approximately(new Vec3(-5, -1, 3), b.Transform.Position));
        Assert.Contains(b, m_host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vec3(0, 10, -10);
        eye.Transform.LookAt(Vec3.Zero);
        Assert.True(Vec3.Approximately(new Vec3(0, -1, 1).Normalized, eye.Transform.Forward));
        // Forward alone would also fit an eye rolled upside down, so up is checked as well.
        Assert.True(eye.Transform.Up.Y > 0);
    }

    [Fact]
    public void Children_keep_their_order_and_a_cycle_is_refused()
    {
        var root = new SceneObject("root");
        var first = new SceneObject("first", root.Transform);
        var second = new SceneObject("second", root.Transform);
        // The order is now second, first.
        first.Transform.SetAsLastSibling();
        Assert.Equal(second.Transform, root.Transform.GetChild(0));
        Assert.Equal(first.Transform, root.Transform.Find("first"));
        // second is already a child of root, so this would make root its own ancestor.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(second.Transform));
    }
}
