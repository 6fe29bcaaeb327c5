/*
 * Checks where tweens land and which way they go. The first test runs each kind in the m_kinds
 * table past its end and demands the exact end value and a single completion. The others use
 * world-space tweens below a turned parent, where conversion between spaces allows only
 * approximate equality, and rotations whose halfway angle reveals the path taken. Hosts advance
 * 0.25 s per frame, so a one-second tween ends on frame 4.
 */
namespace Larkspur.Engine.Tests.Tweening;

public sealed class TweenEndValueTests
{
    /// <summary>
    /// Decimals that a float cannot hold exactly, so a result computed from start and difference
    /// may be off in the last bit. Exact equality asks for the end value itself.
    /// </summary>
    private static readonly Vec3 m_to = new(0.7f, -1.9f, 4.3f);
    private static readonly Vec3 m_euler = new(20f, 110f, -35f);

    // Each kind: start a one-second tween, read what it changes, the value expected at the end.
    private static readonly Dictionary<string, (Func<TweenRig, Tween> Start, Func<TweenRig, object> Read, Func<TweenRig, object> Expected)> m_kinds = new()
    {
        ["move"] = (r => r.Root.MoveTo(m_to, 1f), r => r.Root.Position, _ => m_to),
        ["move x"] = (r => r.Root.MoveX(0.7f, 1f), r => r.Root.Position, _ => new Vec3(0.7f, -2.3f, 7.7f)),
        ["move y"] = (r => r.Root.MoveY(0.7f, 1f), r => r.Root.Position, _ => new Vec3(0.1f, 0.7f, 7.7f)),
        ["move local"] = (r => r.Child.MoveLocal(m_to, 1f), r => r.Child.LocalPosition, _ => m_to),
        ["move local x"] = (r => r.Child.MoveLocalX(-3.1f, 1f), r => r.Child.LocalPosition, _ => new Vec3(-3.1f, 1.1f, -0.7f)),
        ["move local y"] = (r => r.Child.MoveLocalY(-3.1f, 1f), r => r.Child.LocalPosition, _ => new Vec3(0.3f, -3.1f, -0.7f)),
        ["move local z"] = (r => r.Child.MoveLocalZ(-3.1f, 1f), r => r.Child.LocalPosition, _ => new Vec3(0.3f, 1.1f, -3.1f)),
        ["rotate"] = (r => r.Root.RotateTo(m_euler, 1f), r => r.Root.Rotation, _ => Quat.Euler(m_euler)),
        ["rotate local"] = (r => r.Child.RotateLocal(m_euler, 1f), r => r.Child.LocalRotation, _ => Quat.Euler(m_euler)),
        ["rotate local by euler angles"] = (r => r.Child.RotateLocal(m_euler, 1f, RotationPath.EulerAngles), r => r.Child.LocalRotation, _ => Quat.Euler(m_euler)),
        ["scale"] = (r => r.Child.ScaleTo(m_to, 1f), r => r.Child.LocalScale, _ => m_to),
        ["scale uniform"] = (r => r.Child.ScaleTo(0.3f, 1f), r => r.Child.LocalScale, _ => new Vec3(0.3f, 0.3f, 0.3f)),
        ["fade"] = (r => r.Image.FadeTo(0.3f, 1f), r => r.Image.Color, _ => new Color(0.9f, 0.4f, 0.2f, 0.3f)),
        ["colour"] = (r => r.Image.ColorTo(new Color(0.1f, 0.7f, 0.3f, 0.6f), 1f), r => r.Image.Color, _ => new Color(0.1f, 0.7f, 0.3f, 0.6f)),
        ["anchored"] = (r => r.Panel.MoveAnchored(new Vec2(-0.7f, 2.9f), 1f), r => r.Panel.AnchoredPosition, _ => new Vec2(-0.7f, 2.9f)),
        ["anchored x"] = (r => r.Panel.MoveAnchoredX(-12.3f, 1f), r => r.Panel.AnchoredPosition, _ => new Vec2(-12.3f, -4.1f)),
        ["float"] = (r => r.Root.SceneObject.Host.Tweens.To(() => r.Value, v => r.Value = v, 0.7f, 1f), r => r.Value, _ => 0.7f),
    };

    /// <summary>
    /// Taken from the table's keys, so a new entry there is tested without further changes. The
    /// test receives the key and looks up the three functions with it.
    /// </summary>
    public static TheoryData<string> Kinds => [.. m_kinds.Keys];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Tween_ends_exactly_on_its_end_value_and_completes_once(string kind)
    {
        using var host = new HeadlessHost(0.25f);
        var rig = new TweenRig();
        (Func<TweenRig, Tween> start, Func<TweenRig, object> read, Func<TweenRig, object> expected) = m_kinds[kind];
        int completions = 0;
        // OutBack overshoots and comes back, so the value passes its end before the tween is over,
        // and stopping there would be wrong.
        Tween tween = start(rig).WithEase(Ease.OutBack).OnComplete(() => completions++);

        // At 0.75 s OutBack is at about 1.06, beyond the end value. The check that follows also
        // proves that the tween does change what is read.
        host.RunFrames(3);
        Assert.NotEqual(expected(rig), read(rig));

        // The first of these frames ends the tween. The two after it would show a value that
        // drifts or a completion that is reported again.
        host.RunFrames(3);
        // Both sides are boxed, so the types' own Equals decides, with no tolerance.
        Assert.Equal(expected(rig), read(rig));
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("move x")]
    [InlineData("rotate")]
    public void World_tweens_under_a_turned_parent_reach_world_values(string kind)
    {
        using var host = new HeadlessHost(0.25f);
        Transform child = new TweenRig().Child;
        // Read before the tween starts, because MoveX may change world X only; world Y and Z must
        // still have these values at the end.
        Vec3 startWorld = child.Position;
        switch (kind)
        {
            case "move":
                child.MoveTo(m_to, 1f);
                break;
            case "move x":
                // Below a turned parent a move along world X generally changes several local axes,
                // so writing local X alone would fail here.
                child.MoveX(0.7f, 1f);
                break;
            default:
                child.RotateTo(m_euler, 1f);
                break;
        }

        host.RunFrames(4);

        if (kind == "rotate")
        {
            // Measured as the angle between the two rotations, in degrees, since the parent's
            // rotation has to be taken out and rounding enters with it.
            Assert.True(Quat.Angle(Quat.Euler(m_euler), child.Rotation) < 0.01f, $"off by {Quat.Angle(Quat.Euler(m_euler), child.Rotation)} degrees");
        }
        else
        {
            Vec3 expected = kind == "move" ? m_to : startWorld with { X = 0.7f };
            Assert.True(Vec3.Approximately(expected, child.Position, 1e-3f), $"at {child.Position}, expected {expected}");
        }
    }

    /// <summary>
    /// From 0 to 270 degrees the short way is 90 degrees backwards, so halfway is −45, read as 315.
    /// Following the angles goes forward through 135. Local and world must agree, as the object has
    /// no parent.
    /// </summary>
    [Theory]
    [InlineData(RotationPath.Shortest, 315f, true)]
    [InlineData(RotationPath.EulerAngles, 135f, true)]
    [InlineData(RotationPath.Shortest, 315f, false)]
    [InlineData(RotationPath.EulerAngles, 135f, false)]
    public void Rotation_takes_the_shortest_way_unless_told_to_follow_the_angles(RotationPath path, float yawHalfway, bool local)
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("turner").Transform;
        var to = new Vec3(0f, 270f, 0f);
        (local ? t.RotateLocal(to, 1f, path) : t.RotateTo(to, 1f, path)).WithEase(Ease.Linear);

        host.RunFrames(2);

        Assert.Equal(yawHalfway, local ? t.LocalEulerAngles.Y : t.EulerAngles.Y, 0.01f);
    }
}
