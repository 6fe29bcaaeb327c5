/*
 * Keeps the unfinished routines in one list and steps those whose wait is over, in two separate
 * phases of a frame. Start runs a first step at once and lists the routine only if it is still
 * waiting. Stopping just marks a routine as done; the phases drop marked entries after their
 * loops, so indices stay steady while routines start or stop others.
 */
using System.Collections;

namespace Larkspur.Engine;

/// <summary>Runs the timed routines of a host in start order.</summary>
public sealed class RoutineScheduler
{
    private readonly EngineHost m_host;
    private readonly List<Routine> m_routines = [];
    private bool m_inEndOfFrame;

    internal RoutineScheduler(EngineHost host) => m_host = host;

    public int RunningCount => m_routines.Count(r => !r.IsDone);

    /// <summary>
    /// Starts <paramref name="body"/> for <paramref name="owner"/> and runs its first step now.
    /// An owner that is not active gets a routine that is already over, with a warning.
    /// </summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner is not null && !(owner.IsAlive && owner.SceneObject.ActiveInHierarchy))
        {
            m_host.Log.Warning($"Routine not started: {owner} is not active.");
            routine.Stop();
            return routine;
        }

        // The first step runs before the routine is listed, so a routine started inside it that
        // has to wait lands ahead of this one.
        StepSafely(routine);
        if (!routine.IsDone)
        {
            m_routines.Add(routine);
        }

        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (Routine r in m_routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void StopEverything()
    {
        foreach (Routine r in m_routines)
        {
            r.Stop();
        }

        m_routines.Clear();
    }

    /// <summary>Resumes routines waiting on a frame, on seconds, on a condition or on another routine.</summary>
    internal void RunFramePhase()
    {
        Clock clock = m_host.Clock;
        // The count is taken up front, so routines started during this pass are not stepped again
        // in it.
        int count = m_routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = m_routines[i];
            // A routine awaiting one earlier in the list can resume in the same pass that ends it;
            // awaiting a later one, it resumes in the next pass.
            if (!r.IsDone && r.Wait != Routine.WaitKind.EndOfFrame && SafeReady(r, clock))
            {
                StepSafely(r);
            }
        }

        RemoveDone();
    }

    internal void RunEndOfFramePhase()
    {
        Clock clock = m_host.Clock;
        // Step reads this flag to tell a wait for this frame's end from one for the next.
        m_inEndOfFrame = true;
        int count = m_routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = m_routines[i];
            // A wait yielded before this phase in frame 10 stores 9 and resumes now; one yielded
            // during it stores 10 and resumes in frame 11.
            if (!r.IsDone && r.Wait == Routine.WaitKind.EndOfFrame && clock.FrameCount > r.WaitFrameNumber)
            {
                StepSafely(r);
            }
        }

        m_inEndOfFrame = false;
        RemoveDone();
    }

    private bool SafeReady(Routine r, Clock clock)
    {
        try
        {
            return r.IsReady(clock);
        }
        catch (Exception e)
        {
            // A WaitUntil condition is caller code and may throw; that ends its routine while the
            // rest of the pass goes on.
            m_host.Log.Exception(e, $"Routine condition of {r.Owner?.ToString() ?? "host"}");
            r.Stop();
            return false;
        }
    }

    private void StepSafely(Routine r)
    {
        try
        {
            r.Step(m_host.Clock, m_inEndOfFrame);
        }
        catch (Exception e)
        {
            m_host.Log.Exception(e, $"Routine of {r.Owner?.ToString() ?? "host"}");
            r.Stop();
        }
    }

    private void RemoveDone()
    {
        m_routines.RemoveAll(static r => r.IsDone);
    }
}
