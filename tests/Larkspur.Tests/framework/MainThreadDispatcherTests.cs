/*
 * Checks that jobs handed to the main thread dispatcher wait for a host frame and then run there
 * in order, whichever thread queued them. Tests enqueue actions or a routine, step the headless
 * host by hand and compare what was recorded, often tagged with the frame number. The last theory
 * covers jobs left behind when their dispatcher or host goes away.
 */
using System.Collections;
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework;

public sealed class MainThreadDispatcherTests : IDisposable
{
    /// <summary>
    /// Must stay above the dispatcher field: initializers run from top to bottom, and the
    /// dispatcher instance is fetched with this host already created.
    /// </summary>
    private readonly HeadlessHost m_host = new();
    private readonly List<string> m_ran = [];
    private readonly MainThreadDispatcher m_dispatcher = MainThreadDispatcher.Instance;

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Jobs_from_a_worker_thread_run_in_order_on_the_main_thread_in_the_next_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Job, int Thread, long Frame)>();
        Exception? workerError = null;
        var worker = new Thread(() =>
        {
            try
            {
                for (int job = 1; job <= 3; job++)
                {
                    // A for loop shares one variable among its closures. Without this copy all
                    // three jobs would record 4, the value left once the loop has ended.
                    int id = job;
                    MainThreadDispatcher.Instance.Enqueue(() => ran.Add((id, Environment.CurrentManagedThreadId, m_host.Clock.FrameCount)));
                }
            }
            catch (Exception e)
            {
                // An exception escaping a raw thread would end the test process, so it is kept and
                // asserted on the test thread.
                workerError = e;
            }
        });
        worker.Start();
        // Joining first guarantees that all three jobs are queued before the step, and that the
        // empty check is not a race.
        worker.Join();
        Assert.Null(workerError);
        Assert.Empty(ran);

        m_host.Step();

        long frame = m_host.Clock.FrameCount;
        Assert.Equal([(1, mainThread, frame), (2, mainThread, frame), (3, mainThread, frame)], ran);
    }

    [Fact]
    public void A_job_enqueued_by_a_running_job_joins_the_same_drain()
    {
        m_dispatcher.Enqueue(() =>
        {
            m_ran.Add($"outer@{m_host.Clock.FrameCount}");
            m_dispatcher.Enqueue(() => m_ran.Add($"inner@{m_host.Clock.FrameCount}"));
        });
        m_dispatcher.Enqueue(() => m_ran.Add($"second@{m_host.Clock.FrameCount}"));

        m_host.Step();

        // The inner job is queued behind the second one, so it runs last but still in frame 1.
        Assert.Equal(["outer@1", "second@1", "inner@1"], m_ran);
    }

    [Fact]
    public void An_enqueued_routine_starts_in_the_drain_and_goes_on_in_later_frames()
    {
        // Calling an iterator method runs none of its body; the first entry appears only when the
        // dispatcher advances it.
        m_dispatcher.Enqueue(Steps());
        Assert.Empty(m_ran);

        m_host.Step();
        Assert.Equal(["first@1"], m_ran);

        m_host.Step();
        Assert.Equal(["first@1", "second@2"], m_ran);
    }

    [Fact]
    public void A_failing_job_is_logged_and_the_jobs_after_it_still_run()
    {
        m_dispatcher.Enqueue(() => throw new InvalidOperationException("sdk callback broke"));
        m_dispatcher.Enqueue(() => m_ran.Add("next"));

        m_host.Step();

        Assert.Equal(["next"], m_ran);
        Assert.Contains(m_host.Errors, e => e.Message.Contains("sdk callback broke", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("dispatcher destroyed")]
    [InlineData("host disposed")]
    [InlineData("host dropped")]
    public void Jobs_left_when_the_dispatcher_is_gone_never_run(string how)
    {
        m_dispatcher.Enqueue(() => m_ran.Add("left behind"));
        HeadlessHost runner = m_host;
        using var next = new HeadlessHost();
        switch (how)
        {
            case "dispatcher destroyed":
                // Makes the first host current again after the second was built, so that the fresh
                // job below goes to a new dispatcher on the same host.
                m_host.MakeCurrent();
                SceneObject.Destroy(m_dispatcher.SceneObject);
                m_dispatcher.Enqueue(() => m_ran.Add("sent to the destroyed one"));
                break;
            case "host disposed":
                m_host.Dispose();
                next.MakeCurrent();
                runner = next;
                break;
            default:
                runner = next;
                break;
        }

        MainThreadDispatcher.Instance.Enqueue(() => m_ran.Add("fresh"));
        runner.RunFrames(2);
        if (how == "host dropped")
        {
            // Steps the abandoned host as well, to show that its leftover job stays unrun even
            // when its frames go on.
            m_host.RunFrames(2);
        }

        Assert.Equal(["fresh"], m_ran);
    }

    private IEnumerator Steps()
    {
        m_ran.Add($"first@{m_host.Clock.FrameCount}");
        yield return null;
        m_ran.Add($"second@{m_host.Clock.FrameCount}");
    }
}
