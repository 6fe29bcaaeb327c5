/*
 * Keeps the per-frame hook lists of one host and runs them. Component.Awaken registers a component
 * before its OnCreated runs, Enable queues it for its first-frame hook, and Teardown unregisters
 * it. Unregistering only blanks a slot, so stored indices hold until the next phase compacts the
 * list and copies it into the buffer. RunFrame and RunLate share that buffer, so one must not run
 * inside the other. Both skip a component until RunFirstFrame has set IsStarted.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Larkspur.Engine;

/// <summary>
/// Live components of a host and the per-frame hook lists. Lists are walked through snapshot
/// buffers, so components added or destroyed during a phase never disturb the walk: a new
/// component joins the next phase that starts after it was created.
/// </summary>
internal sealed class ComponentRegistry
{
    /// <summary>
    /// Shared by all hosts, since a mask depends only on the type; the reflection lookup is then
    /// not repeated for every new component.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, HookMask> m_hookMasks = new();

    private readonly EngineHost m_host;
    private readonly List<Component?> m_frame = [];
    private readonly List<Component?> m_late = [];
    private readonly List<Component> m_pendingFirstFrame = [];
    private readonly List<Component?> m_buffer = [];
    private readonly List<Component> m_firstFrameBuffer = [];
    /// <summary>
    /// Must equal the number of null slots in m_frame: Compact does nothing at zero, and
    /// FrameListCount subtracts it.
    /// </summary>
    private int m_deadInFrame;
    private int m_deadInLate;

    public ComponentRegistry(EngineHost host) => m_host = host;

    [Flags]
    private enum HookMask
    {
        None = 0,
        Frame = 1,
        Late = 2,
    }

    public int FrameListCount => m_frame.Count - m_deadInFrame;

    public void Register(Component component)
    {
        // A type that overrides neither hook enters no list and costs nothing per frame.
        HookMask mask = m_hookMasks.GetOrAdd(component.GetType(), ComputeMask);
        if ((mask & HookMask.Frame) != 0)
        {
            // Read before the Add, so it is the slot the component is about to take.
            component.RegistryIndex = m_frame.Count;
            m_frame.Add(component);
        }

        if ((mask & HookMask.Late) != 0)
        {
            m_late.Add(component);
        }
    }

    public void Unregister(Component component)
    {
        HookMask mask = m_hookMasks.GetOrAdd(component.GetType(), ComputeMask);
        // A component that was never created is in no list; Blank then returns false and the dead
        // count stays right.
        if ((mask & HookMask.Frame) != 0 && Blank(m_frame, component, component.RegistryIndex))
        {
            m_deadInFrame++;
        }

        // No index is stored for the late list, so -1 makes Blank search for the component.
        if ((mask & HookMask.Late) != 0 && Blank(m_late, component, -1))
        {
            m_deadInLate++;
        }
    }

    public void QueueFirstFrame(Component component) => m_pendingFirstFrame.Add(component);

    /// <summary>First-frame hooks of everything enabled since the last frame, and of what those create.</summary>
    public void RunFirstFrame()
    {
        // A hook may enable more components, which queue themselves; passes repeat until one
        // queues nothing.
        while (m_pendingFirstFrame.Count > 0)
        {
            m_firstFrameBuffer.Clear();
            m_firstFrameBuffer.AddRange(m_pendingFirstFrame);
            m_pendingFirstFrame.Clear();
            foreach (Component c in m_firstFrameBuffer)
            {
                // A component disabled while waiting is dropped here and queued again by its next
                // Enable. One toggled off and on is queued twice, and IsStarted stops the second
                // run.
                if (c.IsStarted || !c.IsActiveAndEnabled || !c.IsInEnabledState)
                {
                    continue;
                }

                // Set before the hook, so a hook that disables and re-enables its own component
                // does not queue it again.
                c.IsStarted = true;
                m_host.Invoke(c, static x => x.RunFirstFrame(), "OnFirstFrame");
            }
        }

        m_firstFrameBuffer.Clear();
    }

    public void RunFrame()
    {
        Compact(m_frame, ref m_deadInFrame, reindex: true);
        Snapshot(m_frame);
        for (int i = 0; i < m_buffer.Count; i++)
        {
            Component? c = m_buffer[i];
            // Checked at call time, because an earlier hook in this walk may have disabled or
            // destroyed a component still in the snapshot.
            if (c is not null && c.IsStarted && c.IsActiveAndEnabled)
            {
                m_host.Invoke(c, static x => x.RunFrame(), "OnFrame");
            }
        }

        m_buffer.Clear();
    }

    public void RunLate()
    {
        Compact(m_late, ref m_deadInLate, reindex: false);
        Snapshot(m_late);
        for (int i = 0; i < m_buffer.Count; i++)
        {
            Component? c = m_buffer[i];
            if (c is not null && c.IsStarted && c.IsActiveAndEnabled)
            {
                m_host.Invoke(c, static x => x.RunLateFrame(), "OnLateFrame");
            }
        }

        m_buffer.Clear();
    }

    private static HookMask ComputeMask(Type type)
    {
        HookMask mask = HookMask.None;
        if (Overrides(type, "OnFrame"))
        {
            mask |= HookMask.Frame;
        }

        if (Overrides(type, "OnLateFrame"))
        {
            mask |= HookMask.Late;
        }

        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition test rejects an unrelated method that merely hides the hook, and the
        // last test rejects the inherited empty one. An override in an intermediate base class
        // counts.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    private static bool Blank(List<Component?> list, Component component, int hint)
    {
        if (hint >= 0 && hint < list.Count && ReferenceEquals(list[hint], component))
        {
            list[hint] = null;
            return true;
        }

        int index = list.IndexOf(component);
        if (index < 0)
        {
            return false;
        }

        list[index] = null;
        return true;
    }

    private static void Compact(List<Component?> list, ref int dead, bool reindex)
    {
        if (dead == 0)
        {
            return;
        }

        // Live entries slide down in order: [A, null, B] becomes [A, B, B] with write at 2, and
        // the tail is then cut to leave [A, B].
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            Component? c = list[read];
            if (c is null)
            {
                continue;
            }

            if (reindex)
            {
                c.RegistryIndex = write;
            }

            list[write++] = c;
        }

        list.RemoveRange(write, list.Count - write);
        dead = 0;
    }

    private void Snapshot(List<Component?> source)
    {
        m_buffer.Clear();
        for (int i = 0; i < source.Count; i++)
        {
            m_buffer.Add(source[i]);
        }
    }
}
