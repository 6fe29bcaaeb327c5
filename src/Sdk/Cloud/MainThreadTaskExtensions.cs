/*
 * Hands a finished task to the host's post queue, so the continuation runs from there and not on
 * whichever thread completed the task. Both overloads pass on the task itself, faulted or
 * cancelled ones included, so a continuation has to check how the task ended before it reads a
 * result.
 */
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>Continues a backend request on the game's main thread, early in a later frame.</summary>
public static class MainThreadTaskExtensions
{
    public static void ContinueWithOnMainThread(this Task task, EngineHost host, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(continuation);
        // The completing thread is only asked to run the short Post call.
        task.ContinueWith(
            done => host.Post(() => continuation(done)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    public static void ContinueWithOnMainThread<T>(this Task<T> task, EngineHost host, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(continuation);
        task.ContinueWith(
            done => host.Post(() => continuation(done)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
