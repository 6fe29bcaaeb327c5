namespace Quillfen;

/// <summary>
/// Runs independent jobs on a few plain threads plus the caller's, each job once. Plain threads
/// because the bank is drawn at start-up, before the thread pool has warmed up.
/// </summary>
internal static class SideBySide
{
    private const int MaxThreads = 4;

    /// <summary>Runs <paramref name="job"/> for 0..<paramref name="count"/>-1, in that order of start, and waits for all.</summary>
    public static void Run(int count, Action<int> job)
    {
        int next = -1;
        Exception? failure = null;
        void Work()
        {
            try
            {
                for (int i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
                {
                    job(i);
                }
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
        }

        int helpers = Math.Min(count, Math.Min(MaxThreads, Environment.ProcessorCount)) - 1;
        var threads = new Thread[Math.Max(0, helpers)];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(Work) { IsBackground = true, Name = "Sound bank" };
            threads[t].Start();
        }

        Work();
        foreach (Thread thread in threads)
        {
            thread.Join();
        }

        if (failure is not null)
        {
            throw new InvalidOperationException("Drawing a sound failed.", failure);
        }
    }
}
