using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Meshes that have not moved, turned or changed colour for a while are merged, in world space,
/// into a few big meshes drawn with one call each: a board is mostly still, and on a software
/// rasteriser every draw call and every triangle costs. Water waves in the shader from world
/// positions, so still meshes of one wave height merge as well. A member that changes or
/// disappears is taken out at once (the batch is rebuilt that frame, before drawing); newly
/// settled meshes join in groups, at most every <see cref="JoinEveryFrames"/> frames. While the
/// camera has stood still for <see cref="SettleFrames"/> frames the triangles facing away from it
/// are left out; when it moves they are put back before the frame is drawn.
/// <para>A see-through batch keeps its members from back to front, as they are drawn one by one,
/// and only while the camera stands still.</para>
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    public const int SettleFrames = 20;
    public const int JoinEveryFrames = 30;

    private readonly Dictionary<MeshDisplay, TrackedDisplay> m_tracked = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshDisplay> m_gone = [];
    private readonly List<(RlMesh Mesh, float Wave)> m_meshes = [];
    private readonly List<TrackedDisplay> m_members = [];
    private readonly MeshChunk m_chunk = new();
    private readonly bool m_backToFront;
    private long m_frame;
    private long m_lastBuild = long.MinValue / 2;
    private ViewFacing m_view;
    private int m_viewStillFrames;
    private ViewFacing m_builtView;

    public StaticBatch(bool backToFront = false) => m_backToFront = backToFront;

    public int MeshCount => m_meshes.Count;

    /// <summary>Displays merged now.</summary>
    public int MemberCount { get; private set; }

    /// <summary>Triangles in the merged meshes now.</summary>
    public int TriangleCount { get; private set; }

    public bool Contains(MeshDisplay display) => m_tracked.TryGetValue(display, out TrackedDisplay? t) && t.InBatch;

    /// <summary>True when every one of <paramref name="draws"/> is merged.</summary>
    public bool ContainsAll(List<MeshDraw> draws)
    {
        foreach (MeshDraw draw in draws)
        {
            if (!Contains(draw.Display))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Takes this frame's candidate draws and the camera's view, and rebuilds the batch when it has to.</summary>
    public void Update(List<MeshDraw> candidates, ViewFacing view)
    {
        m_frame++;
        bool viewMoved = view != m_view;
        m_view = view;
        m_viewStillFrames = viewMoved ? 0 : Math.Min(m_viewStillFrames + 1, SettleFrames);
        bool viewSettled = m_viewStillFrames >= SettleFrames;

        // Triangles left out for another view, or an order for another view, must go at once.
        bool mustRebuild = MemberCount > 0 && viewMoved && (m_builtView.Enabled || m_backToFront);
        bool joiners = false;
        foreach (MeshDraw draw in candidates)
        {
            MeshDisplay d = draw.Display;
            if (!m_tracked.TryGetValue(d, out TrackedDisplay? t))
            {
                t = new TrackedDisplay { World = draw.World, Tint = d.Tint, Wave = d.WaveHeight, Mesh = d.Mesh };
                m_tracked.Add(d, t);
            }
            else if (t.World != draw.World || t.Tint != d.Tint || t.Wave != d.WaveHeight || !ReferenceEquals(t.Mesh, d.Mesh))
            {
                mustRebuild |= t.InBatch;
                t.InBatch = false;
                t.StableFrames = 0;
                t.World = draw.World;
                t.Tint = d.Tint;
                t.Wave = d.WaveHeight;
                t.Mesh = d.Mesh;
            }
            else if (t.StableFrames < SettleFrames)
            {
                t.StableFrames++;
            }

            t.SeenFrame = m_frame;
            t.Depth = draw.Depth;
            joiners |= !t.InBatch && CanJoin(t, viewSettled);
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
        bool recull = viewSettled && MemberCount > 0 && !m_builtView.Enabled;
        if (mustRebuild || ((joiners || recull) && m_frame - m_lastBuild >= JoinEveryFrames))
        {
            Rebuild(viewSettled ? view : ViewFacing.None, viewSettled);
        }
    }

    public void Draw(LitShader shader)
    {
        foreach ((RlMesh mesh, float wave) in m_meshes)
        {
            shader.Prepare(Color.White, wave);
            Rl.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
        }
    }

    public void Dispose()
    {
        Unload();
        m_tracked.Clear();
    }

    private bool CanJoin(TrackedDisplay t, bool viewSettled) =>
        t.StableFrames >= SettleFrames && t.Mesh is { } m && m.Vertices.Length <= MeshChunk.MaxVertices && (viewSettled || !m_backToFront);

    private void Rebuild(ViewFacing view, bool viewSettled)
    {
        Unload();
        m_lastBuild = m_frame;
        m_builtView = view;
        MemberCount = 0;
        TriangleCount = 0;
        m_members.Clear();
        foreach (TrackedDisplay t in m_tracked.Values)
        {
            t.InBatch = CanJoin(t, viewSettled);
            if (t.InBatch)
            {
                m_members.Add(t);
            }
        }

        if (m_backToFront)
        {
            // Far ones first, as see-through meshes are drawn one by one; the order is all that counts.
            m_members.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        }
        else
        {
            // One wave height a chunk; near ones first, so the depth test turns away most of what lies behind them.
            m_members.Sort(static (a, b) => a.Wave != b.Wave ? a.Wave.CompareTo(b.Wave) : a.Depth.CompareTo(b.Depth));
        }

        // One chunk is filled and sent at a time, so one set of buffers serves every rebuild.
        MeshChunk chunk = m_chunk;
        chunk.Clear();
        float wave = m_members.Count > 0 ? m_members[0].Wave : 0f;
        foreach (TrackedDisplay t in m_members)
        {
            if (t.Wave != wave || !chunk.Fits(t.Mesh!.Vertices.Length))
            {
                AddChunk(chunk, wave);
                chunk.Clear();
                wave = t.Wave;
            }

            chunk.Add(t.Mesh!, t.World, t.Tint, view);
            MemberCount++;
        }

        m_members.Clear();
        AddChunk(chunk, wave);
        chunk.Clear();
    }

    private void AddChunk(MeshChunk chunk, float wave)
    {
        if (chunk.TriangleCount > 0)
        {
            TriangleCount += chunk.TriangleCount;
            m_meshes.Add((chunk.Upload(), wave));
        }
    }

    private void Unload()
    {
        foreach ((RlMesh mesh, _) in m_meshes)
        {
            Rl.UnloadMesh(mesh);
        }

        m_meshes.Clear();
    }
}
