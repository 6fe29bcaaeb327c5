/*
 * Checks how the object pool hands out, parks, reuses and drops copies of templates. Tests spawn
 * from a template, return copies, and then compare object identity, idle counts and the Spawned
 * list. A shared call log shows which component hooks ran, so reuse can be told apart from fresh
 * creation. Some tests step the host between calls so that hooks and scene changes take effect
 * before they are checked.
 */
using Larkspur.Engine.Tests.Support;

namespace Larkspur.Engine.Tests.Pooling;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly CallLog m_log = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Returned_copy_is_handed_out_again_enabled_but_not_created_again()
    {
        SceneObject template = Template("coin");
        SceneObject first = m_host.Pool.Spawn(template, Vec3.Zero, Quat.Identity);
        m_host.Step();
        // Throws away the calls logged while the copy was first created, so the list at the end
        // holds just what returning and reusing it caused.
        m_log.Take();

        m_host.Pool.Return(first);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, m_host.Pool.IdleCount(template));

        SceneObject second = m_host.Pool.Spawn(template, Vec3.Zero, Quat.Identity);
        m_host.Step();

        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(0, m_host.Pool.IdleCount(template));
        Assert.Equal(["coin.OnDisabled", "coin.OnEnabled"], m_log.Take());
    }

    /// <summary>
    /// A coin copy is idle when the gem is requested, so a pool that looked for just a free object
    /// would hand out the wrong kind. The coin copy must still be waiting for the next coin.
    /// </summary>
    [Fact]
    public void Copies_of_different_templates_are_never_shared()
    {
        SceneObject coin = Template("coin");
        SceneObject gem = Template("gem");
        SceneObject coinCopy = m_host.Pool.Spawn(coin, Vec3.Zero, Quat.Identity);
        m_host.Pool.Return(coinCopy);

        SceneObject gemCopy = m_host.Pool.Spawn(gem, Vec3.Zero, Quat.Identity);

        Assert.NotSame(coinCopy, gemCopy);
        Assert.Equal("gem", gemCopy.GetComponent<RecordingComponent>()!.Label);
        Assert.Equal(1, m_host.Pool.IdleCount(coin));
        Assert.Same(coinCopy, m_host.Pool.Spawn(coin, Vec3.Zero, Quat.Identity));
    }

    /// <summary>
    /// The requested pose is in world space, while the object hangs under a parent that is moved,
    /// turned and scaled. The template's own pose, and in the reused case the pose left from an
    /// earlier spawn, must not show through.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Spawn_puts_the_object_at_the_world_pose_under_a_moved_turned_scaled_parent(bool reused)
    {
        SceneObject template = Template("coin");
        template.Transform.LocalPosition = new Vec3(7, 7, 7);
        template.Transform.LocalEulerAngles = new Vec3(10, 20, 30);
        if (reused)
        {
            m_host.Pool.Return(m_host.Pool.Spawn(template, new Vec3(-5, 0, 0), Quat.Euler(0, 90, 0)));
        }

        var parent = new SceneObject("board");
        parent.Transform.LocalPosition = new Vec3(3, -2, 1);
        parent.Transform.LocalEulerAngles = new Vec3(0, 90, 30);
        parent.Transform.LocalScale = new Vec3(2, 2, 2);
        var position = new Vec3(1, 2, 3);
        Quat rotation = Quat.Euler(0, 45, 0);

        SceneObject obj = m_host.Pool.Spawn(template, position, rotation, parent.Transform);

        Assert.Same(parent.Transform, obj.Transform.Parent);
        // Compared with a tolerance, because the world pose is worked out through the parent's
        // transform and picks up rounding errors.
        Assert.True(Vec3.Approximately(position, obj.Transform.Position), $"{obj.Transform.Position}");
        Assert.True(Quat.Angle(rotation, obj.Transform.Rotation) < 0.01f, $"{obj.Transform.Rotation}");
        Assert.True(obj.ActiveInHierarchy);
    }

    /// <summary>
    /// Parked twice, one object would be handed to two callers. So the second Return must throw and
    /// leave the idle count at 1, and of the two spawns that follow just the first may give this
    /// object.
    /// </summary>
    [Fact]
    public void Returning_an_object_twice_throws_and_parks_it_only_once()
    {
        SceneObject template = Template("coin");
        SceneObject obj = m_host.Pool.Spawn(template, Vec3.Zero, Quat.Identity);
        m_host.Pool.Return(obj);

        Assert.Throws<InvalidOperationException>(() => m_host.Pool.Return(obj));
        Assert.Equal(1, m_host.Pool.IdleCount(template));
        Assert.Same(obj, m_host.Pool.Spawn(template, Vec3.Zero, Quat.Identity));
        Assert.NotSame(obj, m_host.Pool.Spawn(template, Vec3.Zero, Quat.Identity));
    }

    /// <summary>
    /// A copy made directly from a pooled template is as foreign to the pool as an unrelated
    /// object: what counts is whether the pool spawned it. The idle count stays at 1, which is the
    /// copy parked at the start.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Returning_an_object_the_pool_did_not_make_destroys_it(bool copyOfAPooledTemplate)
    {
        SceneObject template = Template("coin");
        m_host.Pool.Return(m_host.Pool.Spawn(template, Vec3.Zero, Quat.Identity));
        SceneObject stranger = copyOfAPooledTemplate ? SceneObject.Instantiate(template) : new SceneObject("stranger");

        m_host.Pool.Return(stranger);

        Assert.True(stranger.IsDestroyed);
        Assert.Equal(1, m_host.Pool.IdleCount(template));
        Assert.Contains(m_host.LogEntries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void ReturnAll_parks_every_spawned_object_and_the_next_spawns_reuse_them()
    {
        SceneObject template = Template("coin");
        SceneObject[] spawned = [.. Enumerable.Range(0, 3).Select(i => m_host.Pool.Spawn(template, new Vec3(i, 0, 0), Quat.Identity))];
        // One copy is already parked when ReturnAll runs. It must be passed over, since a second
        // return would throw, and the idle count must come to 3, not 4.
        m_host.Pool.Return(spawned[1]);

        m_host.Pool.ReturnAll();

        Assert.Empty(m_host.Pool.Spawned);
        Assert.All(spawned, o => Assert.False(o.ActiveInHierarchy));
        Assert.Equal(3, m_host.Pool.IdleCount(template));

        SceneObject[] again = [.. Enumerable.Range(0, 3).Select(_ => m_host.Pool.Spawn(template, Vec3.Zero, Quat.Identity))];
        // Compared as sets, so the order in which idle copies are reused is left open. Spawned, by
        // contrast, must list them in the order they were spawned.
        Assert.Equal(spawned.ToHashSet(), again.ToHashSet());
        Assert.Equal(again, m_host.Pool.Spawned);
    }

    /// <summary>
    /// A scene change destroys the copy in play but must spare the parked one, which later has to
    /// join the new scene when it is reused.
    /// </summary>
    [Fact]
    public void Spawned_object_destroyed_with_its_scene_is_forgotten_and_idle_ones_outlive_it()
    {
        m_host.Scenes.AddToBuild("level1", static _ => { });
        m_host.Scenes.AddToBuild("level2", static _ => { });
        m_host.Scenes.Load("level1");
        m_host.Step();
        SceneObject template = Template("coin");
        SceneObject inPlay = m_host.Pool.Spawn(template, Vec3.Zero, Quat.Identity);
        SceneObject idle = m_host.Pool.Spawn(template, Vec3.Zero, Quat.Identity);
        m_host.Pool.Return(idle);

        m_host.Scenes.Load("level2");
        // The old scene's objects are checked after this step, so the load has had a frame to take
        // effect.
        m_host.Step();

        Assert.True(inPlay.IsDestroyed);
        Assert.False(m_host.Pool.IsSpawned(inPlay));
        Assert.Empty(m_host.Pool.Spawned);
        Assert.False(idle.IsDestroyed);

        SceneObject reused = m_host.Pool.Spawn(template, Vec3.Zero, Quat.Identity);
        // The one idle copy has just been used, so this spawn has to build a new object in the
        // current scene.
        SceneObject fresh = m_host.Pool.Spawn(template, Vec3.Zero, Quat.Identity);
        // Handing back a copy that was destroyed with its scene must log no error and must leave
        // the live copies alone.
        m_host.Pool.Return(inPlay);
        m_host.Step();

        Assert.Same(idle, reused);
        Assert.Same(m_host.Scenes.ActiveScene, reused.Scene);
        Assert.True(reused.ActiveInHierarchy);
        Assert.NotSame(inPlay, fresh);
        Assert.False(fresh.IsDestroyed);
        Assert.Same(m_host.Scenes.ActiveScene, fresh.Scene);
        Assert.Empty(m_host.Errors);
    }

    /// <summary>
    /// The component added here logs its hooks under the template's name, as in "coin.OnEnabled".
    /// Frame calls are left out, so expected lists do not depend on how many steps a test runs.
    /// </summary>
    private SceneObject Template(string name)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        Recorder.Add(template, m_log, name, recordFrames: false);
        return template;
    }
}
