using System.Collections;

namespace Larkspur.Engine;

/// <summary>
/// A running timed routine. Yield values: null or <see cref="WaitFrame"/> (next frame),
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>,
/// <see cref="WaitUntil"/>, another <see cref="Routine"/> (until it ends) or an
/// <see cref="IEnumerator"/> (run nested; its first step runs at once and the outer routine
/// continues in the same step it ends in).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> m_stack = new();

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        m_stack.Push(body);
    }

    public Component? Owner { get; }

    public bool IsDone { get; private set; }

    internal WaitKind Wait { get; private set; }

    internal long WaitFrameNumber { get; private set; }

    internal double ResumeAt { get; private set; }

    internal Func<bool>? Condition { get; private set; }

    internal Routine? Awaited { get; private set; }

    internal enum WaitKind
    {
        None,
        Frame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        Until,
        Routine,
    }

    public void Stop()
    {
        IsDone = true;
        m_stack.Clear();
        Condition = null;
        Awaited = null;
    }

    /// <summary>Runs until the next wait. Exceptions propagate to the scheduler, which logs them and ends the routine.</summary>
    internal void Step(Clock clock, bool inEndOfFramePhase)
    {
        Wait = WaitKind.None;
        while (!IsDone && m_stack.Count > 0)
        {
            IEnumerator top = m_stack.Peek();
            bool more = top.MoveNext();
            if (IsDone)
            {
                // The step stopped its own routine (its last step too, e.g. by hiding its object).
                return;
            }

            if (!more)
            {
                m_stack.Pop();
                continue;
            }

            object? current = top.Current;
            switch (current)
            {
                case IEnumerator nested:
                    m_stack.Push(nested);
                    continue;
                case Routine other when other.IsDone:
                    continue;
                case Routine other:
                    SetWait(WaitKind.Routine, clock);
                    Awaited = other;
                    return;
                case WaitSeconds s:
                    SetWait(WaitKind.GameSeconds, clock);
                    ResumeAt = clock.Time + s.Seconds;
                    return;
                case WaitRealSeconds r:
                    SetWait(WaitKind.RealSeconds, clock);
                    ResumeAt = clock.RealTime + r.Seconds;
                    return;
                case WaitEndOfFrame:
                    SetWait(WaitKind.EndOfFrame, clock);
                    if (inEndOfFramePhase)
                    {
                        // Yielded at the end of a frame: the next end of frame.
                        WaitFrameNumber = clock.FrameCount;
                    }
                    else
                    {
                        WaitFrameNumber = clock.FrameCount - 1;
                    }

                    return;
                case WaitUntil u:
                    SetWait(WaitKind.Until, clock);
                    Condition = u.Condition;
                    return;
                default:
                    SetWait(WaitKind.Frame, clock);
                    return;
            }
        }

        IsDone = true;
    }

    /// <summary>Whether the routine's wait is over in the frame-and-seconds phase.</summary>
    internal bool IsReady(Clock clock) => Wait switch
    {
        WaitKind.Frame => clock.FrameCount > WaitFrameNumber,
        WaitKind.GameSeconds => clock.FrameCount > WaitFrameNumber && clock.Time >= ResumeAt,
        WaitKind.RealSeconds => clock.FrameCount > WaitFrameNumber && clock.RealTime >= ResumeAt,
        WaitKind.Until => clock.FrameCount > WaitFrameNumber && Condition!(),
        WaitKind.Routine => Awaited!.IsDone,
        _ => false,
    };

    private void SetWait(WaitKind kind, Clock clock)
    {
        Wait = kind;
        WaitFrameNumber = clock.FrameCount;
        Condition = null;
        Awaited = null;
    }
}
