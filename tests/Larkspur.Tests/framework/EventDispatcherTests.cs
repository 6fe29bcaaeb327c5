/*
 * Pins down the delivery rules of EventDispatcher: order, duplicates, removal, changes made during
 * a post, errors, nested posts, allocation and lifetime. Callbacks mostly write into m_calls,
 * often through an EventProbe that records its label and any parameter. Take returns those entries
 * and empties the list, so each check covers only the posts since the previous one. ListenerCount
 * tells a missing entry (null) from an entry without callbacks (0).
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework;

public sealed class EventDispatcherTests : IDisposable
{
    private const QFEventID Coin = QFEventID.CoinChanged;

    private readonly HeadlessHost m_host = new();
    private readonly List<string> m_calls = [];
    /// <summary>
    /// Field initialisers run in textual order, so this must stay below m_host for the host to
    /// exist before the dispatcher is first accessed.
    /// </summary>
    private readonly EventDispatcher m_dispatcher = EventDispatcher.Instance;

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void A_callback_registered_twice_runs_twice_and_once_after_one_removal()
    {
        var probe = new EventProbe("a", m_calls);
        m_dispatcher.RegisterListener(Coin, probe.OnEvent);
        m_dispatcher.RegisterListener(Coin, probe.OnEvent);

        m_dispatcher.PostEvent(Coin, 5);
        Assert.Equal(["a:5", "a:5"], Take());

        m_dispatcher.RemoveListener(Coin, probe.OnEvent);
        m_dispatcher.PostEvent(Coin);
        Assert.Equal(["a"], Take());
    }

    [Theory]
    [InlineData("post")]
    [InlineData("remove")]
    public void Operations_on_an_event_nobody_registered_for_do_nothing_and_create_no_entry(string operation)
    {
        var probe = new EventProbe("a", m_calls);
        // Another event has a listener, so an operation that reached the wrong event would show up
        // in m_calls.
        m_dispatcher.RegisterListener(QFEventID.FacebookLogInSuccess, probe.OnEvent);

        if (operation == "post")
        {
            m_dispatcher.PostEvent(Coin, "lost");
        }
        else
        {
            m_dispatcher.RemoveListener(Coin, probe.OnEvent);
        }

        // Null rather than 0 shows that neither operation created an entry for Coin.
        Assert.Null(m_dispatcher.ListenerCount(Coin));
        Assert.Empty(m_calls);
    }

    [Fact]
    public void Removing_the_last_callback_keeps_an_empty_entry_that_the_next_post_drops()
    {
        var probe = new EventProbe("a", m_calls);
        m_dispatcher.RegisterListener(Coin, probe.OnEvent);
        m_dispatcher.RemoveListener(Coin, probe.OnEvent);
        // Removal only empties the entry; dropping it is left to the next post, hence 0 here and
        // null at the end.
        Assert.Equal(0, m_dispatcher.ListenerCount(Coin));

        m_dispatcher.PostEvent(Coin);

        Assert.Empty(m_calls);
        Assert.Null(m_dispatcher.ListenerCount(Coin));
    }

    [Fact]
    public void Removal_takes_the_most_recent_equal_callback()
    {
        var a = new EventProbe("a", m_calls);
        var b = new EventProbe("b", m_calls);
        m_dispatcher.RegisterListener(Coin, a.OnEvent);
        m_dispatcher.RegisterListener(Coin, b.OnEvent);
        m_dispatcher.RegisterListener(Coin, a.OnEvent);

        m_dispatcher.RemoveListener(Coin, a.OnEvent);
        m_dispatcher.PostEvent(Coin);

        // The list was a, b, a. Taking out the last a leaves a, b, whereas taking out the first
        // would leave b, a.
        Assert.Equal(["a", "b"], Take());
    }

    [Theory]
    [InlineData("same method, same object", true)]
    [InlineData("same method, other object", false)]
    [InlineData("other method, same object", false)]
    public void Removal_matches_callbacks_by_method_and_object(string removed, bool matches)
    {
        var registered = new EventProbe("a", m_calls);
        // Carries the same label as the registered probe, so only object identity tells the two
        // apart.
        var other = new EventProbe("a", m_calls);
        m_dispatcher.RegisterListener(Coin, registered.OnEvent);

        // Converting an instance method creates a new delegate each time, so the first case
        // matches only if callbacks are compared by target and method, not by reference.
        Action<object?> callback = removed switch
        {
            "same method, same object" => registered.OnEvent,
            "same method, other object" => other.OnEvent,
            _ => registered.OnOtherEvent,
        };
        m_dispatcher.RemoveListener(Coin, callback);
        m_dispatcher.PostEvent(Coin);

        Assert.Equal(matches ? 0 : 1, m_calls.Count);
    }

    [Fact]
    public void A_callback_removed_during_a_post_still_gets_that_post_but_not_the_next()
    {
        var b = new EventProbe("b", m_calls);
        m_dispatcher.RegisterListener(Coin, _ =>
        {
            m_calls.Add("a");
            // b stands later in the list and has not run yet at this point. It still runs, because
            // a post serves the listeners that were registered when it began.
            m_dispatcher.RemoveListener(Coin, b.OnEvent);
        });
        m_dispatcher.RegisterListener(Coin, b.OnEvent);

        m_dispatcher.PostEvent(Coin);
        Assert.Equal(["a", "b"], Take());

        m_dispatcher.PostEvent(Coin);
        Assert.Equal(["a"], Take());
    }

    [Fact]
    public void A_callback_registered_during_a_post_first_runs_on_the_next_post()
    {
        var c = new EventProbe("c", m_calls);
        bool added = false;
        m_dispatcher.RegisterListener(Coin, _ =>
        {
            m_calls.Add("a");
            if (!added)
            {
                added = true;
                // c is added behind the running callback. A post that walked the live list would
                // reach it at once and record a, c the first time.
                m_dispatcher.RegisterListener(Coin, c.OnEvent);
            }
        });

        m_dispatcher.PostEvent(Coin);
        Assert.Equal(["a"], Take());

        m_dispatcher.PostEvent(Coin);
        Assert.Equal(["a", "c"], Take());
    }

    [Fact]
    public void A_failing_callback_stops_only_that_post_and_its_error_reaches_the_poster()
    {
        bool fail = true;
        m_dispatcher.RegisterListener(Coin, new EventProbe("a", m_calls).OnEvent);
        m_dispatcher.RegisterListener(Coin, _ =>
        {
            m_calls.Add("failing");
            if (fail)
            {
                // Cleared before the throw so that the second post can finish, which shows that
                // all three registrations survived the error.
                fail = false;
                throw new InvalidOperationException("listener broke");
            }
        });
        m_dispatcher.RegisterListener(Coin, new EventProbe("c", m_calls).OnEvent);

        // The exception leaves PostEvent unchanged, and c, registered after the failing callback,
        // is not reached in this post.
        var error = Assert.Throws<InvalidOperationException>(() => m_dispatcher.PostEvent(Coin));
        Assert.Equal("listener broke", error.Message);
        Assert.Equal(["a", "failing"], Take());

        m_dispatcher.PostEvent(Coin);
        Assert.Equal(["a", "failing", "c"], Take());
    }

    [Fact]
    public void A_post_made_inside_a_callback_runs_in_full_before_the_outer_post_goes_on()
    {
        int depth = 0;
        m_dispatcher.RegisterListener(Coin, _ =>
        {
            m_calls.Add($"a{depth}");
            // Only the outermost call sees 0. The nested Coin post records a1 and posts nothing
            // further, which ends the recursion.
            if (depth++ == 0)
            {
                m_dispatcher.PostEvent(QFEventID.LoadSongSuccess);
                m_dispatcher.PostEvent(Coin);
            }
        });
        m_dispatcher.RegisterListener(Coin, _ => m_calls.Add("b"));
        m_dispatcher.RegisterListener(QFEventID.LoadSongSuccess, _ => m_calls.Add("c"));
        m_dispatcher.RegisterListener(QFEventID.LoadSongSuccess, _ => m_calls.Add("d"));

        m_dispatcher.PostEvent(Coin);

        // The outer post records a0, the LoadSongSuccess post adds c and d, and the nested Coin
        // post adds a1 and b. Only then does the outer post reach its own b.
        Assert.Equal(["a0", "c", "d", "a1", "b", "b"], Take());
    }

    [Fact]
    public void Posting_to_registered_callbacks_allocates_nothing()
    {
        int calls = 0;
        for (int i = 0; i < 3; i++)
        {
            m_dispatcher.RegisterListener(Coin, _ => calls++);
        }

        // This first post keeps one-time allocations out of the measurement.
        m_dispatcher.PostEvent(Coin);
        // The counter belongs to the current thread, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            m_dispatcher.PostEvent(Coin);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three listeners times 101 posts, the one before the measurement included.
        Assert.Equal(303, calls);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void A_destroyed_dispatcher_forgets_its_listeners_and_the_next_access_makes_a_fresh_one()
    {
        m_dispatcher.RegisterListener(Coin, new EventProbe("a", m_calls).OnEvent);
        m_dispatcher.RegisterListener("named", new EventProbe("n", m_calls).OnEvent);

        SceneObject.Destroy(m_dispatcher.SceneObject);
        // m_dispatcher still refers to the destroyed instance, so these two posts go to the old
        // object and must find no listeners there. The next access to Instance makes the
        // replacement.
        m_dispatcher.PostEvent(Coin);
        m_dispatcher.PostEvent("named");
        EventDispatcher fresh = EventDispatcher.Instance;
        fresh.PostEvent(Coin);

        Assert.Empty(m_calls);
        Assert.NotSame(m_dispatcher, fresh);
        Assert.True(fresh.IsAlive);
        Assert.Null(fresh.ListenerCount(Coin));
    }

    [Fact]
    public void The_named_channel_follows_the_same_rules_apart_from_the_event_ids()
    {
        var probe = new EventProbe("n", m_calls);
        m_dispatcher.RegisterListener("26", probe.OnEvent);
        m_dispatcher.RegisterListener("26", probe.OnEvent);
        // Two registrations less one removal leave a single callback, so the post to "26" is
        // delivered once.
        m_dispatcher.RemoveListener("26", probe.OnEvent);

        m_dispatcher.PostEvent(Coin);
        Assert.Empty(m_calls);

        m_dispatcher.PostEvent("26", 1);
        Assert.Equal(["n:1"], Take());

        m_dispatcher.RemoveListener("26", probe.OnEvent);
        m_dispatcher.PostEvent("26");
        Assert.Empty(m_calls);
        // Null and not 0, because the post just before dropped the emptied entry, as it does for
        // event ids.
        Assert.Null(m_dispatcher.ListenerCount("26"));
    }

    private string[] Take()
    {
        // Copied before clearing, since returning m_calls itself would hand the caller an emptied
        // list.
        string[] calls = [.. m_calls];
        m_calls.Clear();
        return calls;
    }
}
