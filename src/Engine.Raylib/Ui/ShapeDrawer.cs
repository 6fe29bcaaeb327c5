/*
 * Builds outlines as point lists and sends them to rlgl as coloured triangles. Each public method
 * rejects empty sizes, fills m_outer (and m_inner for bands) through an outline helper, then
 * passes the points to Fan, OpenFan or Band, which emit them through Vertex. The two lists are
 * scratch space overwritten by each shape, so one instance must not build two shapes at once.
 * Triangle winding follows the sign of the sweep, so callers need backface culling off, as
 * UiRenderer arranges.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Filled rounded rectangles, ellipses, bands and pies as triangles, with a top-to-bottom colour
/// gradient, in the current drawing frame. Outlines are generated with as many points as the
/// shape, so bands between an outer and an inner edge pair up point by point.
/// </summary>
internal sealed class ShapeDrawer
{
    private readonly List<Vector2> m_outer = [];
    private readonly List<Vector2> m_inner = [];

    /// <summary>
    /// The fan starts at the centre, which works because a rounded rectangle is convex.
    /// </summary>
    public void FillRoundedRect(LocalRect r, float radius, RlColor top, RlColor bottom)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        int segments = CornerSegments(radius);
        RoundedOutline(m_outer, r, radius, segments);
        Fan(new Vector2(r.CenterX, r.CenterY), m_outer, r, top, bottom);
    }

    /// <summary>A band of <paramref name="width"/> pixels inside the rounded rectangle's edge.</summary>
    public void RoundedRectBand(LocalRect r, float radius, float width, RlColor top, RlColor bottom)
    {
        if (r.Width <= 0f || r.Height <= 0f || width <= 0f)
        {
            return;
        }

        // Half the shorter side is the limit, beyond which the inner edge would turn inside out: a
        // 100 by 20 rectangle with a width of 15 gets 10.
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f);
        // Taken from the outer radius and used for both outlines, so their point counts match even
        // though the inner radius is smaller.
        int segments = CornerSegments(radius);
        RoundedOutline(m_outer, r, radius, segments);
        // Taking the width off the radius keeps the corner arcs concentric and the band evenly
        // thick: radius 8 and width 3 give an inner radius of 5 around the same centre.
        RoundedOutline(m_inner, r.Grow(-width), MathF.Max(0f, radius - width), segments);
        Band(m_outer, m_inner, r, top, bottom, closed: true);
    }

    /// <summary>The ellipse touching the rectangle's edges, or a pie of it from <paramref name="startDegrees"/> (0 = right, clockwise on screen).</summary>
    public void FillEllipse(LocalRect r, RlColor top, RlColor bottom, float startDegrees = 0f, float sweepDegrees = 360f)
    {
        if (r.Width <= 0f || r.Height <= 0f || sweepDegrees == 0f)
        {
            return;
        }

        bool full = MathF.Abs(sweepDegrees) >= 360f;
        EllipseOutline(m_outer, r, 0f, startDegrees, sweepDegrees, full);
        var centre = new Vector2(r.CenterX, r.CenterY);
        if (full)
        {
            Fan(centre, m_outer, r, top, bottom);
        }
        else
        {
            OpenFan(centre, m_outer, r, top, bottom);
        }
    }

    /// <summary>A ring <paramref name="thickness"/> pixels wide inside the ellipse's edge, or an arc of it.</summary>
    public void EllipseBand(LocalRect r, float thickness, RlColor top, RlColor bottom, float startDegrees = 0f, float sweepDegrees = 360f)
    {
        if (r.Width <= 0f || r.Height <= 0f || thickness <= 0f || sweepDegrees == 0f)
        {
            return;
        }

        bool full = MathF.Abs(sweepDegrees) >= 360f;
        thickness = MathF.Min(thickness, MathF.Min(r.Width, r.Height) * 0.5f);
        EllipseOutline(m_outer, r, 0f, startDegrees, sweepDegrees, full);
        // Takes the same rectangle, with the thickness as inset, because the step count depends on
        // the rectangle's size; passing a shrunken one could give fewer points than the outer
        // edge.
        EllipseOutline(m_inner, r, thickness, startDegrees, sweepDegrees, full);
        Band(m_outer, m_inner, r, top, bottom, closed: full);
    }

    /// <summary>A pie of the rectangle itself (square corners), for radial fills of non-round pictures.</summary>
    public void FillRectPie(LocalRect r, RlColor top, RlColor bottom, float startDegrees, float sweepDegrees)
    {
        if (r.Width <= 0f || r.Height <= 0f || sweepDegrees == 0f)
        {
            return;
        }

        if (MathF.Abs(sweepDegrees) >= 360f)
        {
            FillRoundedRect(r, 0f, top, bottom);
            return;
        }

        m_outer.Clear();
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // One step per 4 degrees, at least 4: a sweep of 90 gives 23 steps and 24 points.
        int steps = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(sweepDegrees) / 4f));
        for (int i = 0; i <= steps; i++)
        {
            float a = (startDegrees + (sweepDegrees * i / steps)) * (MathF.PI / 180f);
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            // The distance along the ray to the nearer of the vertical and horizontal edges; an
            // axis the ray hardly moves along is ruled out rather than divided by. For 100 by 40
            // at 45 degrees the distances are about 70.7 and 28.3, so the ray stops at 28.3, on
            // the bottom edge, 20 right of and 20 below the centre.
            float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
            m_outer.Add(new Vector2(r.CenterX + (dx * t), r.CenterY + (dy * t)));
        }

        OpenFan(new Vector2(r.CenterX, r.CenterY), m_outer, r, top, bottom);
    }

    /// <summary>
    /// About one segment per 3 pixels of radius: 10 gives 4, 3 is raised to 2, and anything above
    /// 33 gives 12. Zero means square corners.
    /// </summary>
    private static int CornerSegments(float radius) => radius < 0.5f ? 0 : Math.Clamp((int)MathF.Ceiling(radius / 3f), 2, 12);

    /// <summary>
    /// Writes segments + 1 points per corner, clockwise on screen from the top left, whether the
    /// corners are round or square. Band relies on that count and order.
    /// </summary>
    private static void RoundedOutline(List<Vector2> points, LocalRect r, float radius, int segments)
    {
        points.Clear();
        // Math.Clamp throws if its upper bound is negative, so the rectangle must not have a
        // negative size; the callers' size checks and width limit see to that.
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (segments == 0 || radius < 0.5f)
        {
            // Keep the point count of a rounded outline with no segments: one point per corner.
            points.Add(new Vector2(r.X, r.Y));
            points.Add(new Vector2(r.Right, r.Y));
            points.Add(new Vector2(r.Right, r.Bottom));
            points.Add(new Vector2(r.X, r.Bottom));
            // Reached by the inner edge of a thick band. An outer radius of 4 with a width of 4
            // has 2 segments and an inner radius of 0, so each corner is repeated 3 times to match
            // the outer 12 points.
            if (segments > 0)
            {
                Expand(points, segments);
            }

            return;
        }

        // Each arc starts where the previous side ends, and the straight sides come from joining
        // one arc's last point to the next arc's first.
        Corner(points, r.X + radius, r.Y + radius, radius, 180f, segments);
        Corner(points, r.Right - radius, r.Y + radius, radius, 270f, segments);
        Corner(points, r.Right - radius, r.Bottom - radius, radius, 0f, segments);
        Corner(points, r.X + radius, r.Bottom - radius, radius, 90f, segments);
    }

    /// <summary>Repeats each corner point so a square inner edge pairs with a rounded outer one.</summary>
    private static void Expand(List<Vector2> corners, int segments)
    {
        Vector2[] four = [.. corners];
        corners.Clear();
        foreach (Vector2 corner in four)
        {
            for (int i = 0; i <= segments; i++)
            {
                corners.Add(corner);
            }
        }
    }

    private static void Corner(List<Vector2> points, float cx, float cy, float radius, float fromDegrees, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + (90f * i / segments)) * (MathF.PI / 180f);
            points.Add(new Vector2(cx + (MathF.Cos(a) * radius), cy + (MathF.Sin(a) * radius)));
        }
    }

    private static void EllipseOutline(List<Vector2> points, LocalRect r, float inset, float startDegrees, float sweepDegrees, bool full)
    {
        points.Clear();
        float rx = MathF.Max(0f, (r.Width * 0.5f) - inset), ry = MathF.Max(0f, (r.Height * 0.5f) - inset);
        float sweep = full ? 360f : sweepDegrees;
        // Steps grow with the longer side and the share of the circle: 100 pixels give 60 for a
        // full turn and 15 for a quarter, kept within 8 to 128.
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / 360f * MathF.Max(r.Width, r.Height) * 0.6f), 8, 128);
        // A full outline leaves out the end point, which would repeat the first, since Fan and
        // Band wrap round; an arc needs both ends.
        int count = full ? steps : steps + 1;
        for (int i = 0; i < count; i++)
        {
            float a = (startDegrees + (sweep * i / steps)) * (MathF.PI / 180f);
            points.Add(new Vector2(r.CenterX + (MathF.Cos(a) * rx), r.CenterY + (MathF.Sin(a) * ry)));
        }
    }

    private static void Fan(Vector2 centre, List<Vector2> ring, LocalRect r, RlColor top, RlColor bottom)
    {
        // Room for the whole shape is requested before Begin, so that a full batch is flushed
        // between shapes.
        Rlgl.CheckRenderBatchLimit(ring.Count * 3);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < ring.Count; i++)
        {
            Vertex(centre, r, top, bottom);
            Vertex(ring[i], r, top, bottom);
            Vertex(ring[(i + 1) % ring.Count], r, top, bottom);
        }

        Rlgl.End();
    }

    private static void OpenFan(Vector2 centre, List<Vector2> arc, LocalRect r, RlColor top, RlColor bottom)
    {
        Rlgl.CheckRenderBatchLimit(arc.Count * 3);
        Rlgl.Begin(DrawMode.Triangles);
        // Stops one point early and does not wrap, leaving the cut-out part of the pie open.
        for (int i = 0; i + 1 < arc.Count; i++)
        {
            Vertex(centre, r, top, bottom);
            Vertex(arc[i], r, top, bottom);
            Vertex(arc[i + 1], r, top, bottom);
        }

        Rlgl.End();
    }

    private static void Band(List<Vector2> outer, List<Vector2> inner, LocalRect r, RlColor top, RlColor bottom, bool closed)
    {
        int n = Math.Min(outer.Count, inner.Count);
        // A closed band has one more quad, joining the last pair of points to the first; an arc of
        // 16 pairs has 15.
        int quads = closed ? n : n - 1;
        Rlgl.CheckRenderBatchLimit(quads * 6);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < quads; i++)
        {
            int j = (i + 1) % n;
            Vertex(outer[i], r, top, bottom);
            Vertex(outer[j], r, top, bottom);
            Vertex(inner[j], r, top, bottom);
            Vertex(outer[i], r, top, bottom);
            Vertex(inner[j], r, top, bottom);
            Vertex(inner[i], r, top, bottom);
        }

        Rlgl.End();
    }

    /// <summary>
    /// The gradient runs over the height of r, not of the points drawn, so a pie or band shows the
    /// colours the whole shape would have there. With r.Y 10 and height 40, a point at 20 is a
    /// quarter of the way down.
    /// </summary>
    private static void Vertex(Vector2 p, LocalRect r, RlColor top, RlColor bottom)
    {
        float t = r.Height > 0f ? Math.Clamp((p.Y - r.Y) / r.Height, 0f, 1f) : 0f;
        // rlgl gives a vertex the colour current at that moment, so the colour must be set first.
        Rlgl.Color4ub(Mix(top.R, bottom.R, t), Mix(top.G, bottom.G, t), Mix(top.B, bottom.B, t), Mix(top.A, bottom.A, t));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// The subtraction is done in int, so falling values work: 200 to 100 at 0.25 gives 175.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));
}
