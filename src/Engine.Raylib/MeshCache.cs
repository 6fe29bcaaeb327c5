using RlMesh = Raylib_cs.Mesh;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Each engine mesh is uploaded once, the first time it is drawn. Meshes not drawn for a while are
/// unloaded again, so a game that builds new meshes as it goes does not fill the GPU.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const long UnusedFramesBeforeUnload = 600;
    private const long SweepEveryFrames = 120;

    private readonly Dictionary<Mesh, CachedMesh> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> m_stale = [];
    private long m_frame;

    public RlMesh Get(Mesh mesh)
    {
        if (!m_entries.TryGetValue(mesh, out CachedMesh? entry))
        {
            entry = new CachedMesh(MeshUpload.Upload(mesh));
            m_entries.Add(mesh, entry);
        }

        entry.LastUsedFrame = m_frame;
        return entry.Uploaded;
    }

    /// <summary>Called once per drawn frame.</summary>
    public void EndFrame()
    {
        m_frame++;
        if (m_frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach ((Mesh mesh, CachedMesh entry) in m_entries)
        {
            if (m_frame - entry.LastUsedFrame > UnusedFramesBeforeUnload)
            {
                m_stale.Add(mesh);
            }
        }

        foreach (Mesh mesh in m_stale)
        {
            Rl.UnloadMesh(m_entries[mesh].Uploaded);
            m_entries.Remove(mesh);
        }

        m_stale.Clear();
    }

    public void Dispose()
    {
        foreach (CachedMesh entry in m_entries.Values)
        {
            Rl.UnloadMesh(entry.Uploaded);
        }

        m_entries.Clear();
    }
}
