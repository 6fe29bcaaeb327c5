using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Draws the UI canvases behind or over the world, bottom canvas first, each element in its placement:
/// moved to its pivot and turned, clipped by the scroll lists around it and, for horizontal and
/// vertical fills, by the filled part. What lies wholly outside its clip is skipped. Where fill is
/// the cost (a software rasteriser), parts of the UI that have settled are drawn once into a texture
/// and shown from it: one quad instead of every overlapping shape, every frame.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    // Room around a part's texture for edges that round outwards.
    private const int GroupPad = 2;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private static readonly ScissorRect m_noScissor = new(int.MinValue, int.MinValue, -1, -1);

    private readonly List<UIDrawItem> m_frameItems = [];
    private readonly List<UIDrawItem> m_items = [];
    private readonly List<(float RawX, float RawY, float StepX, float StepY)> m_steps = [];
    private readonly HashSet<int> m_icons = [];
    private readonly ShapeDrawer m_shapes = new();
    private readonly TextureCache m_textures;
    private readonly ItemDrawer m_drawer;
    private readonly FontLibrary m_fonts;
    private readonly UIDrawGroups? m_behindGroups;
    private readonly UIDrawGroups? m_overGroups;
    private readonly GroupPictures m_groupPictures = new();
    private ScissorRect m_scissor;
    private int m_drawnDirectly;
    private int m_groupsShown;
    private int m_groupsRedrawn;
    private int m_itemCount;
    private int m_behindCount;
    private bool m_premultiplied;

    // Settled parts are kept as textures only without multisampling: a texture would lose the smoothing.
    public UiRenderer(FontLibrary fonts, EngineLog log, Func<string> contentRoot, bool flattenSettledParts)
    {
        m_fonts = fonts;
        m_textures = new TextureCache(log);
        m_drawer = new ItemDrawer(new PictureDrawer(m_shapes, m_textures, fonts, contentRoot), new TextDrawer(fonts));
        if (flattenSettledParts)
        {
            m_behindGroups = new UIDrawGroups();
            m_overGroups = new UIDrawGroups();
        }
    }

    /// <summary>Both layers of the last frame.</summary>
    public UiStats LastFrame { get; private set; }

    /// <summary>The canvases drawn behind the world (<paramref name="behindWorld"/>) or those over it; the layer over it ends the UI's frame.</summary>
    public void Draw(EngineHost host, GameArea area, bool behindWorld)
    {
        if (behindWorld)
        {
            m_itemCount = m_drawnDirectly = m_groupsShown = m_groupsRedrawn = 0;

            // One collection (and layout) a frame; the layer over the world takes the rest of it.
            host.UI.CollectDrawList(m_frameItems, out m_behindCount);
        }

        m_items.Clear();
        if (behindWorld)
        {
            for (int i = 0; i < m_behindCount; i++)
            {
                m_items.Add(m_frameItems[i]);
            }
        }
        else
        {
            for (int i = m_behindCount; i < m_frameItems.Count; i++)
            {
                m_items.Add(m_frameItems[i]);
            }
        }

        m_itemCount += m_items.Count;
        UIDrawGroups? groups = behindWorld ? m_behindGroups : m_overGroups;
        groups?.Update(m_items);
        if (m_items.Count > 0)
        {
            DrawLayer(area, groups);
        }

        if (!behindWorld)
        {
            m_groupPictures.EndFrame();
            LastFrame = new UiStats(m_itemCount, m_drawnDirectly, m_groupsShown, m_groupsRedrawn);
        }
    }

    public void Dispose()
    {
        m_groupPictures.Dispose();
        m_textures.Dispose();
    }

    private static ScissorRect ToWindow(Rect screen, GameArea area) =>
        ScissorRect.Covering(area.X + screen.X, area.Y + area.Height - (screen.Y + screen.Height), screen.Width, screen.Height);

    private static bool IsWhole(float v) => MathF.Abs(v - MathF.Round(v)) < 1e-3f;

    /// <summary>The shown part of a horizontally or vertically filled image, or null when all of it shows.</summary>
    private static LocalRect? FillClip(UIImage image, LocalRect r)
    {
        float amount = image.FillAmount;
        switch (image.FillMethod)
        {
            case UIFillMethod.Horizontal:
                float w = r.Width * amount;
                return image.FillFromEnd ? new LocalRect(r.Right - w, r.Y, w, r.Height) : new LocalRect(r.X, r.Y, w, r.Height);
            case UIFillMethod.Vertical:
                // From the bottom edge by default; the frame has y down.
                float h = r.Height * amount;
                return image.FillFromEnd ? new LocalRect(r.X, r.Y, r.Width, h) : new LocalRect(r.X, r.Bottom - h, r.Width, h);
            default:
                return null;
        }
    }

    private void DrawLayer(GameArea area, UIDrawGroups? groups)
    {
        EnsureIconGlyphs();
        m_steps.Clear();
        var whole = ScissorRect.Of(area);
        m_scissor = whole;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        int nextGroup = 0;
        for (int i = 0; i < m_items.Count;)
        {
            if (groups is not null && nextGroup < groups.Groups.Count && groups.Groups[nextGroup].Start == i)
            {
                UIDrawGroup group = groups.Groups[nextGroup++];
                if (TryDrawGroup(group, area, whole))
                {
                    i += group.Count;
                    continue;
                }
            }

            UIDrawItem item = m_items[i++];
            ScissorRect clip = item.IsClipped ? whole.Intersect(ToWindow(item.Clip, area)) : whole;
            if (!clip.IsEmpty)
            {
                DrawItem(item, area, clip);
            }
        }

        UsePremultiplied(false);
        SetScissor(whole);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Each switch of blending flushes raylib's batch: parts shown one after another share one.
    private void UsePremultiplied(bool on)
    {
        if (on == m_premultiplied)
        {
            return;
        }

        if (on)
        {
            Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        }
        else
        {
            Rl.EndBlendMode();
        }

        m_premultiplied = on;
    }

    private void DrawItem(in UIDrawItem item, GameArea area, ScissorRect clip)
    {
        if (!ItemDrawer.IsVisible(item))
        {
            return;
        }

        UIPlacement p = item.Placement;
        (float wx, float wy) = ScreenPoint.GameToWindow(p.Position, area);
        if (item.Graphic is UIImage image && p.Rotation == 0f && FillClip(image, ItemDrawer.Frame(p)) is { } filled)
        {
            clip = clip.Intersect(ScissorRect.Covering(wx + filled.X, wy + filled.Y, filled.Width, filled.Height));
        }

        (float x0, float y0, float x1, float y1) = m_drawer.Extent(item, wx, wy);
        if (clip.Intersect(ScissorRect.Covering(x0, y0, x1 - x0, y1 - y0)).IsEmpty)
        {
            return;
        }

        UsePremultiplied(false);
        SetScissor(clip);
        m_drawer.Draw(item, wx, wy);
        m_drawnDirectly++;
    }

    /// <summary>Shows a settled part from its texture, drawing that first when it is missing or out of date; false to draw the part item by item.</summary>
    private bool TryDrawGroup(UIDrawGroup group, GameArea area, ScissorRect whole)
    {
        UIDrawItem root = m_items[group.Start];
        ScissorRect clip = root.IsClipped ? whole.Intersect(ToWindow(root.Clip, area)) : whole;
        (float rootX, float rootY) = ScreenPoint.GameToWindow(root.Placement.Position, area);

        // A current picture already knows where it lies; the members' extents are only needed to draw it again.
        if (m_groupPictures.Find(root.Graphic) is { } cached && cached.Shows(group.Version, m_items, group.Start, group.Count))
        {
            float cx = rootX - cached.RootX, cy = rootY - cached.RootY;

            // A part that moves is shown shifted; once it stands still it is drawn again right on its pixels.
            if ((IsWhole(cx) && IsWhole(cy)) || !group.IsStill)
            {
                if (clip.Intersect(ScissorRect.Covering(cached.OriginX + cx, cached.OriginY + cy, cached.Width, cached.Height)).IsEmpty)
                {
                    return true;
                }

                m_groupPictures.Touch(cached);
                return ShowPicture(cached, cx, cy, clip);
            }
        }

        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = group.Start; i < group.Start + group.Count; i++)
        {
            UIDrawItem item = m_items[i];
            (float wx, float wy) = ScreenPoint.GameToWindow(item.Placement.Position, area);
            (float ax, float ay, float bx, float by) = m_drawer.Extent(item, wx, wy);
            x0 = MathF.Min(x0, ax);
            y0 = MathF.Min(y0, ay);
            x1 = MathF.Max(x1, bx);
            y1 = MathF.Max(y1, by);
        }

        if (clip.Intersect(ScissorRect.Covering(x0, y0, x1 - x0, y1 - y0)).IsEmpty)
        {
            // Nothing of it shows: drawn by nobody.
            return true;
        }

        GroupPicture picture = m_groupPictures.Get(root.Graphic);
        if (!Redraw(picture, group, area, x0, y0, x1, y1, rootX, rootY))
        {
            return false;
        }

        return ShowPicture(picture, 0f, 0f, clip);
    }

    private bool ShowPicture(GroupPicture picture, float dx, float dy, ScissorRect clip)
    {
        // Whole-pixel steps, as the shapes' own edges take when drawn directly; parts moving
        // together (a strip of tiles) take the same steps, so no seam opens between them.
        (dx, dy) = SharedStep(dx, dy);
        SetScissor(clip);
        Texture2D texture = picture.Target.Texture;
        UsePremultiplied(true);
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        var dest = new Rectangle(picture.OriginX + dx, picture.OriginY + dy, texture.Width, texture.Height);
        Rl.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, RlColor.White);
        m_groupsShown++;
        return true;
    }

    private (float X, float Y) SharedStep(float dx, float dy)
    {
        foreach ((float rawX, float rawY, float stepX, float stepY) in m_steps)
        {
            if (MathF.Abs(rawX - dx) < 0.01f && MathF.Abs(rawY - dy) < 0.01f)
            {
                return (stepX, stepY);
            }
        }

        (float X, float Y) step = (MathF.Round(dx), MathF.Round(dy));
        m_steps.Add((dx, dy, step.X, step.Y));
        return step;
    }

    private bool Redraw(GroupPicture picture, UIDrawGroup group, GameArea area, float x0, float y0, float x1, float y1, float rootX, float rootY)
    {
        int ox = (int)MathF.Floor(x0) - GroupPad, oy = (int)MathF.Floor(y0) - GroupPad;
        int width = (int)MathF.Ceiling(x1) + GroupPad - ox, height = (int)MathF.Ceiling(y1) + GroupPad - oy;
        if (!m_groupPictures.Prepare(picture, width, height))
        {
            return false;
        }

        UsePremultiplied(false);
        Rlgl.DrawRenderBatchActive();
        PixelDrawing.EndClip();
        m_scissor = m_noScissor;
        Rl.BeginTextureMode(picture.Target);
        Rl.ClearBackground(new RlColor(0, 0, 0, 0));

        // Colour blends as on the screen; alpha adds up, so the texture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        for (int i = group.Start; i < group.Start + group.Count; i++)
        {
            UIDrawItem item = m_items[i];
            if (ItemDrawer.IsVisible(item))
            {
                (float wx, float wy) = ScreenPoint.GameToWindow(item.Placement.Position, area);
                m_drawer.Draw(item, wx - ox, wy - oy);
            }
        }

        Rl.EndBlendMode();
        Rl.EndTextureMode();
        PixelDrawing.UsePixelProjection();
        picture.Remember(group.Version, m_items, group.Start, group.Count, ox, oy, rootX, rootY);
        m_groupsRedrawn++;
        return true;
    }

    private void SetScissor(ScissorRect clip)
    {
        if (clip == m_scissor)
        {
            return;
        }

        PixelDrawing.BeginClip(clip.X, clip.Y, clip.Width, clip.Height);
        m_scissor = clip;
    }

    /// <summary>Every icon this frame shows must be in the icon font before anything is drawn with it.</summary>
    private void EnsureIconGlyphs()
    {
        m_icons.Clear();
        foreach (UIDrawItem item in m_items)
        {
            switch (item.Graphic)
            {
                case UIImage { Picture: { } picture }:
                    CollectGlyphs(picture);
                    break;
                case UIText { Font: FontKind.Icon } text:
                    foreach (System.Text.Rune rune in text.Text.EnumerateRunes())
                    {
                        AddIcon(rune.Value);
                    }

                    break;
            }
        }

        if (m_icons.Count > 0)
        {
            m_fonts.EnsureIcons(m_icons);
        }
    }

    private void CollectGlyphs(Picture picture)
    {
        if (picture.Kind == PictureKind.Glyph)
        {
            AddIcon(picture.CodePoint);
        }

        IReadOnlyList<Picture> layers = picture.Layers;
        for (int i = 0; i < layers.Count; i++)
        {
            CollectGlyphs(layers[i]);
        }
    }

    private void AddIcon(int codepoint)
    {
        if (!m_fonts.HasIcon(codepoint))
        {
            m_icons.Add(codepoint);
        }
    }
}
