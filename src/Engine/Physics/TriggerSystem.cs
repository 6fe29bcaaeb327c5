namespace Larkspur.Engine;

/// <summary>
/// Finds trigger volumes that started to overlap since the last update and tells both objects.
/// A pair that stays overlapping is told once; after it separates, meeting again is a new overlap,
/// as is a volume enabled again while overlapping. All pairs are found before any hook runs, so
/// hooks may move, disable or pool objects without disturbing the walk; an object deactivated by
/// an earlier hook is not told of later contacts.
/// </summary>
public sealed class TriggerSystem
{
    private readonly EngineHost m_host;
    private readonly List<TriggerVolume> m_volumes = [];
    private readonly List<TriggerBounds> m_bounds = [];
    private readonly List<(TriggerVolume A, TriggerVolume B)> m_entered = [];
    private readonly List<Component> m_receivers = [];
    private HashSet<long> m_overlapping = [];
    private HashSet<long> m_nextOverlapping = [];
    private int m_lastTriggerId;

    internal TriggerSystem(EngineHost host) => m_host = host;

    /// <summary>Volumes enabled on active objects.</summary>
    public int ActiveVolumeCount => m_volumes.Count;

    internal EngineHost Host => m_host;

    internal void Register(TriggerVolume volume)
    {
        if (volume.TriggerId != 0)
        {
            return;
        }

        // A fresh id each time: keys of the volume's earlier overlaps can never match again.
        m_lastTriggerId = m_lastTriggerId == int.MaxValue ? 1 : m_lastTriggerId + 1;
        volume.TriggerId = m_lastTriggerId;
        m_volumes.Add(volume);
    }

    internal void Unregister(TriggerVolume volume)
    {
        if (volume.TriggerId == 0)
        {
            return;
        }

        volume.TriggerId = 0;
        m_volumes.Remove(volume);
    }

    internal void Update()
    {
        CollectNewOverlaps();
        for (int i = 0; i < m_entered.Count; i++)
        {
            (TriggerVolume a, TriggerVolume b) = m_entered[i];
            Notify(a.SceneObject, b);
            Notify(b.SceneObject, a);
        }

        m_entered.Clear();
    }

    internal void Forget(SceneObject obj)
    {
        for (int i = m_volumes.Count - 1; i >= 0; i--)
        {
            TriggerVolume volume = m_volumes[i];
            if (ReferenceEquals(volume.SceneObject, obj))
            {
                volume.TriggerId = 0;
                m_volumes.RemoveAt(i);
            }
        }
    }

    private static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void CollectNewOverlaps()
    {
        m_bounds.Clear();
        for (int i = 0; i < m_volumes.Count; i++)
        {
            m_bounds.Add(m_volumes[i].WorldBounds());
        }

        m_nextOverlapping.Clear();
        int count = m_volumes.Count;
        for (int i = 0; i < count; i++)
        {
            TriggerVolume a = m_volumes[i];
            TriggerBounds boundsA = m_bounds[i];
            for (int j = i + 1; j < count; j++)
            {
                TriggerVolume b = m_volumes[j];
                if (ReferenceEquals(a.SceneObject, b.SceneObject) || !boundsA.Overlaps(m_bounds[j]))
                {
                    continue;
                }

                long key = PairKey(a.TriggerId, b.TriggerId);
                m_nextOverlapping.Add(key);
                if (!m_overlapping.Contains(key))
                {
                    m_entered.Add((a, b));
                }
            }
        }

        (m_overlapping, m_nextOverlapping) = (m_nextOverlapping, m_overlapping);
        m_nextOverlapping.Clear();
    }

    private void Notify(SceneObject receiver, TriggerVolume other)
    {
        if (!receiver.ActiveInHierarchy)
        {
            return;
        }

        // A hook may add or remove components; walk the ones there when the contact was found.
        IReadOnlyList<Component> components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            m_receivers.Add(components[i]);
        }

        for (int i = 0; i < m_receivers.Count; i++)
        {
            if (!receiver.ActiveInHierarchy)
            {
                break;
            }

            Component c = m_receivers[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            try
            {
                c.RunTriggerEntered(other);
            }
            catch (Exception e)
            {
                m_host.Log.Exception(e, $"OnTriggerEntered of {c}");
            }
        }

        m_receivers.Clear();
    }
}
