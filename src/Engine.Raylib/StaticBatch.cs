using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Opaque meshes that have not moved, turned or changed colour for a while are merged, in world
/// space, into a few big meshes drawn with one call each: a board is mostly still, and on a
/// software rasteriser every draw call costs. A member that changes or disappears is taken out
/// at once (the batch is rebuilt that frame, before drawing); newly settled meshes join in
/// groups, at most every <see cref="JoinEveryFrames"/> frames.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    public const int SettleFrames = 20;
    public const int JoinEveryFrames = 30;

    private readonly Dictionary<MeshDisplay, TrackedDisplay> m_tracked = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshDisplay> m_gone = [];
    private readonly List<RlMesh> m_meshes = [];
    private readonly List<TrackedDisplay> m_members = [];
    private long m_frame;
    private long m_lastBuild = long.MinValue / 2;

    public int MeshCount => m_meshes.Count;

    /// <summary>Displays merged now.</summary>
    public int MemberCount { get; private set; }

    public bool Contains(MeshDisplay display) => m_tracked.TryGetValue(display, out TrackedDisplay? t) && t.InBatch;

    /// <summary>Takes this frame's opaque, still-eligible draws and rebuilds the batch when it has to.</summary>
    public void Update(List<MeshDraw> candidates)
    {
        m_frame++;
        bool mustRebuild = false, joiners = false;
        foreach (MeshDraw draw in candidates)
        {
            MeshDisplay d = draw.Display;
            if (!m_tracked.TryGetValue(d, out TrackedDisplay? t))
            {
                t = new TrackedDisplay { World = draw.World, Tint = d.Tint, Mesh = d.Mesh };
                m_tracked.Add(d, t);
            }
            else if (t.World != draw.World || t.Tint != d.Tint || !ReferenceEquals(t.Mesh, d.Mesh))
            {
                mustRebuild |= t.InBatch;
                t.InBatch = false;
                t.StableFrames = 0;
                t.World = draw.World;
                t.Tint = d.Tint;
                t.Mesh = d.Mesh;
            }
            else if (t.StableFrames < SettleFrames)
            {
                t.StableFrames++;
            }

            t.SeenFrame = m_frame;
            t.Depth = draw.Depth;
            joiners |= !t.InBatch && t.StableFrames >= SettleFrames && d.Mesh!.Vertices.Length <= MeshChunk.MaxVertices;
        }

        foreach ((MeshDisplay d, TrackedDisplay t) in m_tracked)
        {
            if (t.SeenFrame != m_frame)
            {
                mustRebuild |= t.InBatch;
                m_gone.Add(d);
            }
        }

        foreach (MeshDisplay d in m_gone)
        {
            m_tracked.Remove(d);
        }

        m_gone.Clear();
        if (mustRebuild || (joiners && m_frame - m_lastBuild >= JoinEveryFrames))
        {
            Rebuild();
        }
    }

    public void Draw(LitShader shader)
    {
        foreach (RlMesh mesh in m_meshes)
        {
            shader.Prepare(Color.White, 0f);
            Rl.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
        }
    }

    public void Dispose()
    {
        Unload();
        m_tracked.Clear();
    }

    private void Rebuild()
    {
        Unload();
        m_lastBuild = m_frame;
        MemberCount = 0;
        m_members.Clear();
        foreach (TrackedDisplay t in m_tracked.Values)
        {
            t.InBatch = t.StableFrames >= SettleFrames && t.Mesh is { } m && m.Vertices.Length <= MeshChunk.MaxVertices;
            if (t.InBatch)
            {
                m_members.Add(t);
            }
        }

        // Near ones first, so the depth test turns away most of what lies behind them.
        m_members.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        var chunk = new MeshChunk();
        foreach (TrackedDisplay t in m_members)
        {
            if (!chunk.Fits(t.Mesh!.Vertices.Length))
            {
                m_meshes.Add(chunk.Upload());
                chunk = new MeshChunk();
            }

            chunk.Add(t.Mesh!, t.World, t.Tint);
            MemberCount++;
        }

        m_members.Clear();
        if (chunk.VertexCount > 0)
        {
            m_meshes.Add(chunk.Upload());
        }
    }

    private void Unload()
    {
        foreach (RlMesh mesh in m_meshes)
        {
            Rl.UnloadMesh(mesh);
        }

        m_meshes.Clear();
    }
}
