/*
 * Checks when the trigger system tells components about contacts, and whom it tells. The tests
 * place volumes on objects, step the host, and read what each ContactRecorder collected;
 * ContactHandler lets a test return, deactivate, destroy or throw in the middle of delivery.
 * Together they hold the system to one notice per start of an overlap, given to the components of
 * both objects, with a fresh start after a volume has been out of play. Component order and
 * creation order matter in several tests, because they decide who is told before a hook acts.
 */
namespace Larkspur.Engine.Tests.Physics;

public sealed class TriggerContactTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The wall spans x from -1 to 1 and the mover has radius 0.5, so along y = 0 they overlap
    /// while the distance is below 1.5. Positions 1.2, 0.5, 0 and 1.4 are therefore one long
    /// overlap with one notice. At 3 they are apart, which makes the next 1.2 a new contact, and
    /// staying there brings nothing more.
    /// </summary>
    [Fact]
    public void Moving_object_is_told_on_entering_not_while_staying_and_again_on_coming_back()
    {
        (TriggerVolume wallVolume, ContactRecorder wall) = Make("wall", VolumeShape.Box(2, 0));
        (TriggerVolume moverVolume, ContactRecorder mover) = Make("mover", VolumeShape.Sphere(0.5f, 5));

        // x of the mover each frame, and whether that frame brings a new contact.
        (float X, bool Enters)[] path = [(5, false), (1.2f, true), (0.5f, false), (0, false), (1.4f, false), (3, false), (1.2f, true), (1.2f, false)];
        foreach ((float x, bool enters) in path)
        {
            mover.Transform.LocalPosition = new Vec3(x, 0, 0);
            m_host.Step();

            Assert.Equal(enters ? [wallVolume] : Array.Empty<TriggerVolume>(), mover.Contacts);
            Assert.Equal(enters ? [moverVolume] : Array.Empty<TriggerVolume>(), wall.Contacts);
            // Emptied every frame, so a repeated notice is caught in the very frame that brings
            // it.
            mover.Contacts.Clear();
            wall.Contacts.Clear();
        }
    }

    /// <summary>
    /// The still box spans x from -1 to 1 and the sleeper's from -0.5 to 1.5, so they overlap from
    /// the start and nothing but being out of play keeps the lists empty. Once back in play, two
    /// frames must bring one notice to each side, not one per frame.
    /// </summary>
    [Theory]
    [InlineData("inactive object")]
    [InlineData("inactive parent")]
    [InlineData("disabled volume")]
    public void Volume_out_of_play_is_never_told_nor_tells_until_back_in_play(string how)
    {
        (_, ContactRecorder still) = Make("still", VolumeShape.Box(2, 0));
        var parent = new SceneObject("parent");
        var obj = new SceneObject("sleeper", parent.Transform);
        TriggerVolume volume = VolumeShape.Box(2, 0.5f).AddTo(obj);
        ContactRecorder sleeper = obj.AddComponent<ContactRecorder>();
        Action<bool> setInPlay = how switch
        {
            "inactive object" => obj.SetActive,
            "inactive parent" => parent.SetActive,
            _ => on => volume.Enabled = on,
        };

        // Switched off before the first step, so no earlier contact can be mistaken for the one
        // expected later.
        setInPlay(false);
        m_host.RunFrames(3);

        Assert.Empty(still.Contacts);
        Assert.Empty(sleeper.Contacts);
        Assert.Equal(1, m_host.Triggers.ActiveVolumeCount);

        setInPlay(true);
        m_host.RunFrames(2);

        Assert.Single(still.Contacts);
        Assert.Single(sleeper.Contacts);
        Assert.Equal(2, m_host.Triggers.ActiveVolumeCount);
    }

    /// <summary>
    /// The visitor stays at x = 0.5 throughout, so its second notice comes from leaving play and
    /// returning, not from movement. Without a frame in between, the volume is present at every
    /// step, so comparing the overlaps of one step with those of the next would miss the change.
    /// </summary>
    [Theory]
    [InlineData("disable the volume", false)]
    [InlineData("disable the volume", true)]
    [InlineData("deactivate the object", false)]
    [InlineData("deactivate the object", true)]
    [InlineData("return it to the pool", false)]
    [InlineData("return it to the pool", true)]
    public void Volume_back_in_play_while_still_overlapping_is_a_new_overlap(string how, bool frameBetween)
    {
        (_, ContactRecorder still) = Make("still", VolumeShape.Box(2, 0));
        SceneObject template = SceneObject.CreateTemplate("visitor");
        VolumeShape.Box(2, 0.5f).AddTo(template);
        // Part of the template, so the spawned copy carries a recorder of its own.
        template.AddComponent<ContactRecorder>();
        SceneObject visitor = m_host.Pool.Spawn(template, new Vec3(0.5f, 0, 0), Quat.Identity);

        m_host.RunFrames(2);
        Assert.Single(still.Contacts);

        TriggerVolume volume = visitor.GetComponent<TriggerVolume>()!;
        Action<bool> setInPlay = how switch
        {
            "disable the volume" => on => volume.Enabled = on,
            "deactivate the object" => visitor.SetActive,
            _ => SetPooled,
        };

        setInPlay(false);
        if (frameBetween)
        {
            m_host.Step();
        }

        setInPlay(true);
        m_host.RunFrames(2);

        // One notice from before the switch and one from after it.
        Assert.Equal(2, still.Contacts.Count);
        Assert.Equal(2, visitor.GetComponent<ContactRecorder>()!.Contacts.Count);

        // Return parks the visitor, and the next Spawn must hand out that same instance in the
        // same place. Otherwise the counts, which are read from visitor, would belong to a
        // different copy.
        void SetPooled(bool inPlay)
        {
            if (inPlay)
            {
                Assert.Same(visitor, m_host.Pool.Spawn(template, new Vec3(0.5f, 0, 0), Quat.Identity));
            }
            else
            {
                m_host.Pool.Return(visitor);
            }
        }
    }

    /// <summary>
    /// The recorders on a sit on either side of its volume, so being told must not depend on being
    /// added before or after it. The box reaches x = 1 and the sphere spans 0 to 2, so the two
    /// objects overlap.
    /// </summary>
    [Fact]
    public void Every_component_of_both_objects_is_told_with_the_other_objects_volume()
    {
        var a = new SceneObject("a");
        ContactRecorder a1 = a.AddComponent<ContactRecorder>();
        TriggerVolume volumeA = VolumeShape.Box(2, 0).AddTo(a);
        ContactRecorder a2 = a.AddComponent<ContactRecorder>();
        var b = new SceneObject("b");
        TriggerVolume volumeB = VolumeShape.Sphere(1, 1).AddTo(b);
        ContactRecorder b1 = b.AddComponent<ContactRecorder>();
        ContactRecorder b2 = b.AddComponent<ContactRecorder>();

        m_host.Step();

        Assert.Equal([volumeB], a1.Contacts);
        Assert.Equal([volumeB], a2.Contacts);
        Assert.Equal([volumeA], b1.Contacts);
        Assert.Equal([volumeA], b2.Contacts);
    }

    /// <summary>
    /// The box and the sphere on a share the origin and still bring no notice between themselves.
    /// The later sphere on b spans x from 0 to 1, which reaches both of them.
    /// </summary>
    [Fact]
    public void Volumes_on_one_object_never_pair_but_each_pairs_with_other_objects()
    {
        var a = new SceneObject("a");
        TriggerVolume box = VolumeShape.Box(2, 0).AddTo(a);
        TriggerVolume sphere = a.AddComponent<SphereTriggerVolume>();
        ContactRecorder onA = a.AddComponent<ContactRecorder>();

        m_host.Step();
        Assert.Empty(onA.Contacts);

        (TriggerVolume other, ContactRecorder onOther) = Make("b", VolumeShape.Sphere(0.5f, 0.5f));
        m_host.Step();

        // Told twice about the same volume, once for each of a's own volumes. The other side is
        // compared as a set, so the order in which the box and the sphere are reported is left
        // open.
        Assert.Equal([other, other], onA.Contacts);
        Assert.Equal(new HashSet<TriggerVolume> { box, sphere }, onOther.Contacts.ToHashSet());
    }

    /// <summary>
    /// The pellet carries a recorder, the handler and a second recorder, in that order. On the
    /// contact with left, the first recorder hears of it and the handler then takes the pellet out
    /// of play, so the second recorder hears nothing and the pellet is not told about right. Both
    /// heads must still be told, although the pellet may be gone by then.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hook_that_takes_its_own_object_out_of_play_stops_later_notices_to_it_only(bool returnToPool)
    {
        SceneObject template = SceneObject.CreateTemplate("pellet");
        VolumeShape.Sphere(1, 0).AddTo(template);
        template.AddComponent<ContactRecorder>();
        // The reaction is set on the template and has to reach the spawned copy for the test to
        // work. The lambdas capture nothing and find the host and the object through self, which
        // is the copy's own handler.
        template.AddComponent<ContactHandler>().React = returnToPool
            ? static (self, _) => self.Host.Pool.Return(self.SceneObject)
            : static (self, _) => self.SceneObject.SetActive(false);
        template.AddComponent<ContactRecorder>();
        SceneObject pellet = m_host.Pool.Spawn(template, Vec3.Zero, Quat.Identity);
        TriggerVolume pelletVolume = pellet.GetComponent<TriggerVolume>()!;

        // Two heads meet the pellet in the same frame, on opposite sides of it.
        (TriggerVolume left, ContactRecorder leftHead) = Make("left", VolumeShape.Sphere(0.5f, -1));
        (_, ContactRecorder rightHead) = Make("right", VolumeShape.Sphere(0.5f, 1));

        m_host.Step();

        List<ContactRecorder> pelletRecorders = pellet.GetComponents<ContactRecorder>();
        // The check counts on left being told before right; left was also made first.
        Assert.Equal([left], pelletRecorders[0].Contacts);
        Assert.Empty(pelletRecorders[1].Contacts);
        Assert.Equal([pelletVolume], leftHead.Contacts);
        Assert.Equal([pelletVolume], rightHead.Contacts);
        Assert.False(pellet.ActiveInHierarchy);
        // The two heads remain; the pellet's volume has left the count within the same frame.
        Assert.Equal(2, m_host.Triggers.ActiveVolumeCount);
        Assert.Empty(m_host.Errors);
    }

    /// <summary>
    /// Make adds the eater's recorder before the handler is added, so the contact is recorded
    /// before the food is destroyed. The test also needs the eater's side to be told first, because
    /// the food must be gone before its own recorder would hear of the contact.
    /// </summary>
    [Fact]
    public void Hook_that_destroys_its_partner_leaves_the_partner_untold()
    {
        (_, ContactRecorder eater) = Make("eater", VolumeShape.Box(2, 0));
        eater.SceneObject.AddComponent<ContactHandler>().React = static (_, other) => SceneObject.Destroy(other.SceneObject);
        (_, ContactRecorder food) = Make("food", VolumeShape.Box(1, 0.5f));

        m_host.Step();

        Assert.Single(eater.Contacts);
        Assert.Empty(food.Contacts);
        Assert.True(food.SceneObject.IsDestroyed);
        Assert.Equal(1, m_host.Triggers.ActiveVolumeCount);
        Assert.Empty(m_host.Errors);
    }

    /// <summary>
    /// Along x, a spans -1 to 1, b 0 to 2 and c -2 to 0. So a overlaps both, while b and c merely
    /// touch at 0, which does not count, leaving each of them one contact. The handler on a throws
    /// once per contact, hence two logged errors, and the recorder behind it must still receive
    /// both.
    /// </summary>
    [Fact]
    public void Hook_that_throws_is_logged_and_every_other_notice_still_runs()
    {
        var a = new SceneObject("a");
        VolumeShape.Box(2, 0).AddTo(a);
        a.AddComponent<ContactHandler>().React = static (_, _) => throw new InvalidOperationException("broken pickup");
        ContactRecorder afterThrow = a.AddComponent<ContactRecorder>();
        (_, ContactRecorder b) = Make("b", VolumeShape.Box(2, 1));
        (_, ContactRecorder c) = Make("c", VolumeShape.Box(2, -1));

        m_host.Step();

        Assert.Equal(2, afterThrow.Contacts.Count);
        Assert.Single(b.Contacts);
        Assert.Single(c.Contacts);
        Assert.Equal(2, m_host.Errors.Count(e => e.Message.Contains("broken pickup", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroyed_object_takes_its_volumes_out_of_the_system()
    {
        (_, ContactRecorder a) = Make("a", VolumeShape.Box(2, 0));
        var doomed = new SceneObject("doomed", a.Transform);
        VolumeShape.Box(2, 0).AddTo(doomed);
        doomed.AddComponent<SphereTriggerVolume>();
        // The volumes count before a frame has run: one on a and two on its child.
        Assert.Equal(3, m_host.Triggers.ActiveVolumeCount);

        // Destroyed before the first step. The child lies at its parent's position, so an overlap
        // would have been reported had its volumes still been there.
        SceneObject.Destroy(doomed);
        m_host.Step();

        Assert.Equal(1, m_host.Triggers.ActiveVolumeCount);
        Assert.Empty(a.Contacts);
    }

    /// <summary>
    /// Walls stand 3 apart and reach 0.5 to each side, as do the movers, so a mover meets just its
    /// own wall. At y = 0.5 they overlap and at y = 5 they are clear, which makes each odd frame
    /// start 50 new contacts.
    /// </summary>
    [Fact]
    public void Steady_frames_with_hundred_volumes_and_fresh_contacts_allocate_nothing()
    {
        var movers = new List<SceneObject>();
        var recorders = new List<ContactRecorder>();
        for (int i = 0; i < 50; i++)
        {
            recorders.Add(Make($"wall{i}", VolumeShape.Box(1, i * 3)).Recorder);
            (TriggerVolume volume, ContactRecorder recorder) = Make($"mover{i}", VolumeShape.Sphere(0.5f, i * 3, 5));
            movers.Add(volume.SceneObject);
            recorders.Add(recorder);
        }

        int contacts = 0;
        long allocated = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            // Movers dip into their walls every other frame, so every second frame has 50 new contacts.
            for (int i = 0; i < movers.Count; i++)
            {
                movers[i].Transform.LocalPosition = new Vec3(i * 3, frame % 2 == 0 ? 5 : 0.5f, 0);
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            // Called directly instead of stepping the host, so the byte count covers the trigger
            // update and the hooks it runs on this thread, and not the rest of a frame.
            m_host.Triggers.Update();
            long after = GC.GetAllocatedBytesForCurrentThread();
            // The first 100 frames are a warm-up, during which lists may grow and code is
            // compiled; allocations there are ignored.
            if (frame >= 100)
            {
                allocated += after - before;
                foreach (ContactRecorder r in recorders)
                {
                    contacts += r.Contacts.Count;
                }
            }

            foreach (ContactRecorder r in recorders)
            {
                // Clear keeps a list's capacity, so once warmed up a recorder can add contacts
                // without allocating inside the measured call.
                r.Contacts.Clear();
            }
        }

        // Of the 100 measured frames, the 50 odd ones each bring 50 contacts told to 2 sides,
        // 5,000 in total. This shows that the allocation figure was taken while contacts were
        // really being delivered.
        Assert.Equal(50 * 2 * 50, contacts);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Returns both the volume and the recorder, because a test compares what one object's recorder
    /// heard with the other object's volume. Components that a test adds later come after this
    /// recorder and are told after it.
    /// </summary>
    private static (TriggerVolume Volume, ContactRecorder Recorder) Make(string name, VolumeShape shape)
    {
        var obj = new SceneObject(name);
        TriggerVolume volume = shape.AddTo(obj);
        return (volume, obj.AddComponent<ContactRecorder>());
    }
}
