/*
 * Exercises the Instance accessor shared by the singleton components: it returns the registered
 * component, adopts one already in the scene, or creates a new object in the kept scene.
 * ProbeManager is the test component; its SetUpCount shows how often set-up ran, and
 * HoldRegistration lets copies exist before any is registered. The tests vary which copies exist,
 * which host is current and which thread asks. Registration is static, so hosts and flags must be
 * cleaned up between tests.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework;

public sealed class SingletonMonoTests : IDisposable
{
    /// <summary>
    /// Theory data must be constants, so a row passes a type name and this table turns it into a
    /// call. The lambdas delay each access until the test body, when the host already exists.
    /// </summary>
    private static readonly Dictionary<string, Func<Component>> m_instances = new()
    {
        [nameof(ProbeManager)] = () => ProbeManager.Instance,
        [nameof(EventDispatcher)] = () => EventDispatcher.Instance,
        [nameof(MainThreadDispatcher)] = () => MainThreadDispatcher.Instance,
        [nameof(QFGameConfig)] = () => QFGameConfig.Instance,
    };

    private readonly HeadlessHost m_host = new();

    public void Dispose()
    {
        // A static flag that would otherwise stay set for later tests if one failed between
        // setting and clearing it.
        ProbeManager.HoldRegistration = false;
        m_host.Dispose();
    }

    [Theory]
    [InlineData(nameof(ProbeManager))]
    [InlineData(nameof(EventDispatcher))]
    [InlineData(nameof(MainThreadDispatcher))]
    [InlineData(nameof(QFGameConfig))]
    public void Instance_with_none_creates_one_object_named_after_the_type_and_keeps_returning_it(string type)
    {
        Component first = m_instances[type]();
        Component second = m_instances[type]();

        Assert.Same(first, second);
        Assert.Equal(type, first.Name);
        Assert.Same(m_host.Scenes.KeptScene, first.SceneObject.Scene);
        // Counts over the whole host by exact type name, so a second copy on any object would fail
        // the test.
        Assert.Single(m_host.FindAll<Component>(), c => c.GetType().Name == type);
    }

    [Fact]
    public void Instance_survives_a_scene_change_and_the_copy_placed_in_the_new_scene_removes_itself()
    {
        ProbeManager survivor = ProbeManager.Instance;
        ProbeManager? placed = null;
        // The callback runs when the scene is built, which puts a second copy beside the survivor
        // that was carried over.
        m_host.Scenes.AddToBuild("Level", _ => placed = new SceneObject("Placed").AddComponent<ProbeManager>());

        m_host.Scenes.Load("Level");
        m_host.Step();

        Assert.NotNull(placed);
        Assert.True(placed.SceneObject.IsDestroyed);
        Assert.True(survivor.IsAlive);
        Assert.Same(survivor, ProbeManager.Instance);
        Assert.Equal(1, survivor.SetUpCount);
        // The rejected copy must remove itself before doing any set-up, so its count stays at 0
        // while the survivor's stays at 1.
        Assert.Equal(0, placed.SetUpCount);
    }

    [Fact]
    public void Two_copies_found_on_first_access_keep_the_first_and_destroy_the_other_object()
    {
        ProbeManager.HoldRegistration = true;
        ProbeManager first = new SceneObject("First").AddComponent<ProbeManager>();
        ProbeManager second = new SceneObject("Second").AddComponent<ProbeManager>();
        // Released only once both copies exist, so the Instance call below has to find and choose
        // between two unregistered components.
        ProbeManager.HoldRegistration = false;

        Assert.Same(first, ProbeManager.Instance);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, ProbeManager.Instance);
    }

    [Fact]
    public void Two_copies_on_one_object_keep_the_object_and_drop_only_the_later_copy()
    {
        // The reader's creation hook runs before the copies' own hooks have registered either of them.
        var obj = new SceneObject("Managers");
        // While the object is inactive the creation hooks wait. Activating it runs them in the
        // order the components were added, so the reader has to be added first.
        obj.SetActive(false);
        InstanceReader reader = obj.AddComponent<InstanceReader>();
        ProbeManager first = obj.AddComponent<ProbeManager>();
        ProbeManager second = obj.AddComponent<ProbeManager>();

        obj.SetActive(true);

        Assert.Same(first, reader.Seen);
        Assert.True(first.IsAlive);
        // Only the component goes here, not its object, because the first copy and the reader live
        // on the same object.
        Assert.False(second.IsAlive);
        Assert.Same(first, ProbeManager.Instance);
        Assert.Equal(1, first.SetUpCount);
        Assert.Same(m_host.Scenes.KeptScene, obj.Scene);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("host disposed")]
    [InlineData("host not current")]
    public void An_instance_that_is_gone_or_belongs_to_another_host_is_replaced(string how)
    {
        ProbeManager old = ProbeManager.Instance;
        // The new host becomes current at once, so "host not current" needs no case of its own in
        // the switch.
        using var other = new HeadlessHost();
        switch (how)
        {
            case "destroyed":
                // Returns to the first host, so that the destroyed object is the only reason for a
                // replacement.
                m_host.MakeCurrent();
                SceneObject.Destroy(old.SceneObject);
                break;
            case "host disposed":
                // Dispose runs again when the test class is cleaned up, so the host has to accept
                // a second call.
                m_host.Dispose();
                other.MakeCurrent();
                break;
        }

        ProbeManager fresh = ProbeManager.Instance;

        Assert.NotSame(old, fresh);
        // The replacement must belong to the current host, which is the first one in the destroyed
        // case and the second in the other two.
        Assert.Same(EngineHost.Current, fresh.Host);
        Assert.Equal(1, fresh.SetUpCount);
        Assert.Same(fresh, ProbeManager.Instance);
    }

    [Fact]
    public void A_thread_without_a_host_gets_the_registered_instance()
    {
        ProbeManager registered = ProbeManager.Instance;
        ProbeManager? seen = null;

        var worker = new Thread(() => seen = ProbeManager.Instance);
        worker.Start();
        // Waits for the worker to end, so its write to seen is complete before the assertion reads
        // it.
        worker.Join();

        Assert.Same(registered, seen);
    }
}
