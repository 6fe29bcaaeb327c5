/*
 * Renders one camera's view with raylib and counts the work in LastFrame. Draw swaps the window's
 * 2D matrices and viewport for the camera's, runs DrawMeshes and then DrawParticles, and puts the
 * 2D state back for whatever is drawn next. DrawMeshes sorts the displays into opaque and
 * see-through lists, lets two batches merge what they can and sends the rest through DrawOne.
 * raylib queues simple shapes but draws meshes at once, so the queue is flushed around each change
 * of state.
 */
using System.Numerics;
using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Draws the world as the main camera sees it into its viewport of the game area (filled with its
/// background colour first when it clears): opaque meshes first, then see-through ones from back
/// to front without writing depth, then particles.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    /// <summary>
    /// Comparing b with a gives descending order: of depths 2 and 9, the 9 is drawn first.
    /// </summary>
    private static readonly Comparison<MeshDraw> m_backToFront = (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly EngineLog m_log;
    private readonly MeshCache m_meshes = new();
    private readonly LitShader m_shader = new();
    private readonly StaticBatch m_batch = new();
    private readonly StaticBatch m_seeThrough = new(backToFront: true);
    private readonly List<MeshDisplay> m_displays = [];
    private readonly List<ParticleEffect> m_effects = [];
    private readonly List<MeshDraw> m_opaque = [];
    private readonly List<MeshDraw> m_transparent = [];
    /// <summary>
    /// Compared by instance and kept as long as the renderer, so a mesh that failed to upload is
    /// not tried again, while a new Mesh object is.
    /// </summary>
    private readonly HashSet<Mesh> m_failed = new(ReferenceEqualityComparer.Instance);

    public WorldRenderer(EngineLog log)
    {
        m_log = log;
        if (!m_shader.IsValid)
        {
            m_log.Error("The world shader did not compile; meshes are drawn unlit.");
        }
    }

    /// <summary>
    /// Covers meshes only, not particles or the background, and is reset to default when the
    /// viewport is empty.
    /// </summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>
    /// The height of the render target turns the view's top-down Y into GL's bottom-up one: at 900,
    /// a view with Y 100 and height 600 starts at row 200.
    /// </summary>
    public void Draw(EngineHost host, Camera camera, GameArea area, int renderHeight)
    {
        GameArea view = CameraViewport.InWindow(camera.VisibleViewport, area);
        // Also keeps the aspect ratio below from dividing by zero.
        if (view.Width <= 0 || view.Height <= 0)
        {
            LastFrame = default;
            return;
        }

        if (camera.ClearsBackground)
        {
            Rl.DrawRectangle(view.X, view.Y, view.Width, view.Height, ColorBytes.ToRaylib(camera.BackgroundColor));
        }

        // The background and any earlier 2D shapes may still be queued; flushed later, they would
        // be drawn with the camera's matrices and viewport.
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();

        // GL counts viewport rows from the bottom of the window.
        Rlgl.Viewport(view.X, renderHeight - view.Y - view.Height, view.Width, view.Height);
        Rlgl.SetMatrixProjection(CameraMatrices.Projection(camera, (float)view.Width / view.Height));
        Rlgl.SetMatrixModelView(CameraMatrices.View(camera));
        Rlgl.EnableDepthTest();

        m_shader.BeginFrame((float)host.Clock.Time);
        DrawMeshes(host, camera);
        DrawParticles(host);

        // Whatever is still queued has to go out before the 2D matrices return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
        m_meshes.EndFrame();
    }

    public void Dispose()
    {
        m_batch.Dispose();
        m_seeThrough.Dispose();
        m_meshes.Dispose();
        m_shader.Dispose();
    }

    private void DrawMeshes(EngineHost host, Camera camera)
    {
        Vec3 eye = camera.Transform.Position;
        Vec3 forward = camera.Transform.Forward;
        m_opaque.Clear();
        m_transparent.Clear();
        host.FindAll(m_displays);
        foreach (MeshDisplay display in m_displays)
        {
            if (display.Mesh is null || display.Mesh.TriangleCount == 0 || !display.IsActiveAndEnabled || m_failed.Contains(display.Mesh))
            {
                continue;
            }

            Transform t = display.Transform;
            Vec3 position = t.Position;
            // Depth is the distance along the view axis to the object's origin, not the
            // straight-line distance: with the eye at zero looking along +Z, an object at (3, 0,
            // 5) has depth 5. It is negative behind the camera.
            var draw = new MeshDraw(display, Handedness.WorldMatrix(position, t.Rotation, t.LossyScale), Vec3.Dot(position - eye, forward));
            (display.Tint.A < 1f ? m_transparent : m_opaque).Add(draw);
        }

        m_displays.Clear();
        var view = ViewFacing.Of(camera);

        // Moving things stand on the still board: drawn first, they hide the ground under them early.
        m_batch.Update(m_opaque, view);
        // The counts start with the merged meshes, though these are drawn only after the loop,
        // which adds the displays left out of the batch.
        int calls = m_batch.MeshCount;
        int triangles = m_batch.TriangleCount;
        foreach (MeshDraw draw in m_opaque)
        {
            if (!m_batch.Contains(draw.Display))
            {
                DrawOne(draw);
                calls++;
                triangles += draw.Display.Mesh!.TriangleCount;
            }
        }

        // All opaque meshes must be down before the see-through ones: those write no depth, so an
        // opaque mesh drawn later would paint over them even from behind.
        m_batch.Draw(m_shader);
        m_seeThrough.Update(m_transparent, view);
        // It is all or nothing: if 4 of 5 see-through displays were merged, all 5 are still sorted
        // and drawn singly, and none counts as merged.
        bool mergedSeeThrough = m_seeThrough.ContainsAll(m_transparent);
        if (m_transparent.Count > 0)
        {
            // See-through meshes are still tested against opaque depth, but do not hide one
            // another.
            Rlgl.DisableDepthMask();

            // The merged see-through meshes stand in only for all of them at once: one by one, the order would change.
            if (mergedSeeThrough)
            {
                m_seeThrough.Draw(m_shader);
                calls += m_seeThrough.MeshCount;
                triangles += m_seeThrough.TriangleCount;
            }
            else
            {
                // The sort is not stable, so displays of equal depth may come in either order.
                m_transparent.Sort(m_backToFront);
                foreach (MeshDraw draw in m_transparent)
                {
                    DrawOne(draw);
                    calls++;
                    triangles += draw.Display.Mesh!.TriangleCount;
                }
            }

            Rlgl.EnableDepthMask();
        }

        // For example, 10 opaque displays with 8 merged into 2 meshes, plus 3 unmerged see-through
        // ones, give 13 displays, 8 merged and 2 + 2 + 3 = 7 calls.
        LastFrame = new RenderStats(m_opaque.Count + m_transparent.Count, m_batch.MemberCount + (mergedSeeThrough ? m_seeThrough.MemberCount : 0), calls, triangles);
    }

    /// <summary>
    /// Relies on DrawMeshes having dropped displays without a mesh.
    /// </summary>
    private void DrawOne(in MeshDraw draw)
    {
        MeshDisplay display = draw.Display;
        Mesh mesh = display.Mesh!;
        Raylib_cs.Mesh uploaded;
        try
        {
            uploaded = m_meshes.Get(mesh);
        }
        catch (Exception e)
        {
            // One message per broken mesh, not one per frame.
            m_failed.Add(mesh);
            m_log.Exception(e, $"Uploading {mesh} of '{display.SceneObject.Name}'");
            return;
        }

        // The one material is shared by these draws, so tint and wave height must be set right
        // before each.
        m_shader.Prepare(display.Tint, display.WaveHeight);
        Rl.DrawMesh(uploaded, m_shader.Material, Handedness.ToRaylibLayout(draw.World));
    }

    private void DrawParticles(EngineHost host)
    {
        bool any = false;
        host.FindAll(m_effects);
        foreach (ParticleEffect effect in m_effects)
        {
            // Particles left over in a stopped effect are not drawn.
            if (!effect.IsActiveAndEnabled || !effect.IsPlaying)
            {
                continue;
            }

            if (!any)
            {
                // Sparks blend over what is behind them and never hide each other.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                any = true;
            }

            foreach (ref readonly Particle p in effect.Particles)
            {
                // A particle shrinks evenly to half its size: full at birth, 0.75 at half its
                // lifetime, 0.5 at the end and after. The floor on Lifetime avoids dividing by
                // zero.
                float size = p.Size * (1f - (0.5f * Math.Clamp(p.Age / Math.Max(p.Lifetime, 1e-4f), 0f, 1f)));
                Rl.DrawCube(Handedness.ToRaylib(p.Position), size, size, size, ColorBytes.ToRaylib(effect.ColorAt(p)));
            }
        }

        m_effects.Clear();
        if (any)
        {
            // The cubes are only queued until now, so they must be flushed before depth writing
            // returns, or they would write depth after all.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }
}
