using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Draws the UI canvases behind or over the world, bottom canvas first, each element in its placement:
/// moved to its pivot and turned, clipped by the scroll lists around it and, for horizontal and
/// vertical fills, by the filled part.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly List<UIDrawItem> m_items = [];
    private readonly HashSet<int> m_icons = [];
    private readonly ShapeDrawer m_shapes = new();
    private readonly TextureCache m_textures;
    private readonly PictureDrawer m_pictures;
    private readonly TextDrawer m_texts;
    private readonly FontLibrary m_fonts;
    private ScissorRect m_scissor;

    public UiRenderer(FontLibrary fonts, EngineLog log, Func<string> contentRoot)
    {
        m_fonts = fonts;
        m_textures = new TextureCache(log);
        m_pictures = new PictureDrawer(m_shapes, m_textures, fonts, contentRoot);
        m_texts = new TextDrawer(fonts);
    }

    /// <summary>The canvases drawn behind the world (<paramref name="behindWorld"/>) or those over it.</summary>
    public void Draw(EngineHost host, GameArea area, bool behindWorld)
    {
        host.UI.CollectLayer(m_items, behindWorld);
        if (m_items.Count == 0)
        {
            return;
        }

        EnsureIconGlyphs();
        var whole = ScissorRect.Of(area);
        m_scissor = whole;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (UIDrawItem item in m_items)
        {
            ScissorRect clip = item.IsClipped ? whole.Intersect(ToWindow(item.Clip, area)) : whole;
            if (!clip.IsEmpty)
            {
                DrawItem(item, area, clip);
            }
        }

        SetScissor(whole);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => m_textures.Dispose();

    private static ScissorRect ToWindow(Rect screen, GameArea area) =>
        ScissorRect.Covering(area.X + screen.X, area.Y + area.Height - (screen.Y + screen.Height), screen.Width, screen.Height);

    private void DrawItem(in UIDrawItem item, GameArea area, ScissorRect clip)
    {
        UIPlacement p = item.Placement;
        Color color = item.Graphic.DrawColor;
        if (color.A <= 0f || p.Size.X <= 0f || p.Size.Y <= 0f)
        {
            return;
        }

        (float wx, float wy) = ScreenPoint.GameToWindow(p.Position, area);
        var local = new LocalRect(-p.Pivot.X * p.Size.X, -(1f - p.Pivot.Y) * p.Size.Y, p.Size.X, p.Size.Y);
        if (item.Graphic is UIImage image && p.Rotation == 0f && FillClip(image, local) is { } filled)
        {
            clip = clip.Intersect(ScissorRect.Covering(wx + filled.X, wy + filled.Y, filled.Width, filled.Height));
            if (clip.IsEmpty)
            {
                return;
            }
        }

        SetScissor(clip);
        Rlgl.PushMatrix();
        Rlgl.Translatef(wx, wy, 0f);
        if (p.Rotation != 0f)
        {
            // The placement turns counter-clockwise with y up; on a y-down screen that is a negative turn.
            Rlgl.Rotatef(-p.Rotation, 0f, 0f, 1f);
        }

        switch (item.Graphic)
        {
            case UIImage img:
                RadialFill radial = img.FillMethod == UIFillMethod.Radial ? RadialFill.Of(img.FillAmount, img.FillClockwise) : RadialFill.Whole;
                m_pictures.Draw(img.Picture, local, color, p.UnitScale, radial);
                break;
            case UIText text:
                m_texts.Draw(text, local, ColorBytes.ToRaylib(color), p.UnitScale);
                break;
        }

        Rlgl.PopMatrix();
    }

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

    private void SetScissor(ScissorRect clip)
    {
        if (clip == m_scissor)
        {
            return;
        }

        Rl.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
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

        foreach (Picture layer in picture.Layers)
        {
            CollectGlyphs(layer);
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
