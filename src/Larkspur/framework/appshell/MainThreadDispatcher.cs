using System.Collections;

namespace Quillfen;

/// <summary>
/// Hands work from SDK callback threads to the main thread. Jobs run in enqueue order during the
/// dispatcher's every-frame hook; a job enqueued by a running job joins the same drain. The
/// dispatcher must exist before the first worker thread uses it, since creating it needs the main thread.
/// </summary>
public sealed class MainThreadDispatcher : SingletonMono<MainThreadDispatcher>
{
#pragma warning disable IDE1006 // The SDK glue code refers to the queue by this name.
    private static readonly Queue<Action> _executionQueue = new();
#pragma warning restore IDE1006

    /// <summary>Starts <paramref name="routine"/> as a timed routine of this dispatcher on the main thread.</summary>
    public void Enqueue(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        lock (_executionQueue)
        {
            // Checked under the lock so a job cannot slip in after the destroy hook emptied the queue.
            if (IsAlive)
            {
                _executionQueue.Enqueue(() => StartRoutine(routine));
            }
        }
    }

    /// <summary>Runs <paramref name="action"/> on the main thread during the next drain.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(RunThenWaitAFrame(action));
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (IsRegisteredInstance)
        {
            // The queue outlives hosts; what another dispatcher left (say, a host dropped without
            // being disposed) belongs to a game that is gone.
            ClearQueue();
        }
    }

    protected override void OnFrame()
    {
        lock (_executionQueue)
        {
            while (_executionQueue.Count > 0)
            {
                _executionQueue.Dequeue().Invoke();
            }
        }
    }

    protected override void OnDestroyed()
    {
        // Jobs still waiting have no main thread to run on any more. A duplicate removing itself
        // must not drop the registered dispatcher's jobs.
        if (IsRegisteredInstance)
        {
            ClearQueue();
        }

        base.OnDestroyed();
    }

    private static void ClearQueue()
    {
        lock (_executionQueue)
        {
            _executionQueue.Clear();
        }
    }

    private static IEnumerator RunThenWaitAFrame(Action action)
    {
        action();
        yield return null;
    }
}
