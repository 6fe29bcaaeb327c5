/*
 * Turns a picture description into calls on the shape drawer, the icon font or a texture. Draw
 * shrinks the rectangle by the picture's inset, works out tinted colours and pixel sizes, then
 * branches on the kind; a layered picture calls Draw again for each layer, in list order, so later
 * layers cover earlier ones. Rect chooses between a whole rounded rectangle and a pie of a square
 * one, and also serves as the fallback when there is no picture or its file gives no texture. No
 * drawing state is kept between calls.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Larkspur.Engine.Raylib;

/// <summary>Draws a <see cref="Picture"/> over a rectangle of the current drawing frame, tinted by the image colour.</summary>
internal sealed class PictureDrawer
{
    private readonly ShapeDrawer m_shapes;
    private readonly TextureCache m_textures;
    private readonly FontLibrary m_fonts;
    /// <summary>
    /// Called for each file picture drawn, so a changed root applies from the next draw.
    /// </summary>
    private readonly Func<string> m_contentRoot;

    public PictureDrawer(ShapeDrawer shapes, TextureCache textures, FontLibrary fonts, Func<string> contentRoot)
    {
        m_shapes = shapes;
        m_textures = textures;
        m_fonts = fonts;
        m_contentRoot = contentRoot;
    }

    /// <summary>A picture, or a plain rectangle of <paramref name="tint"/> when there is none.</summary>
    public void Draw(Picture? picture, LocalRect r, Color tint, float unitScale, RadialFill fill)
    {
        if (picture is null)
        {
            RlColor c = ColorBytes.ToRaylib(tint);
            Rect(r, 0f, c, c, fill);
            return;
        }

        // The inset is a fraction of the rectangle, so it needs no unitScale, unlike the radius,
        // outline and thickness below. Layers receive this shrunken rectangle and apply their own
        // inset to it.
        r = r.Inset(picture.Inset);
        RlColor top = Tinted(picture.TopColor, tint), bottom = Tinted(picture.BottomColor, tint);
        float radius = picture.CornerRadius * unitScale;
        float outline = picture.OutlineWidth * unitScale;
        RlColor outlineColor = Tinted(picture.OutlineColor, tint);
        switch (picture.Kind)
        {
            case PictureKind.RoundedRect:
                Rect(r, radius, top, bottom, fill);
                // RoundedRectBand can only draw a closed band, so a partly filled rectangle gets
                // no outline.
                if (outline > 0f && fill.IsWhole)
                {
                    m_shapes.RoundedRectBand(r, radius, outline, outlineColor, outlineColor);
                }

                break;
            case PictureKind.Circle:
                m_shapes.FillEllipse(r, top, bottom, fill.StartDegrees, fill.SweepDegrees);
                if (outline > 0f)
                {
                    m_shapes.EllipseBand(r, outline, outlineColor, outlineColor, fill.StartDegrees, fill.SweepDegrees);
                }

                break;
            case PictureKind.Ring:
                // At least one pixel, so a ring does not vanish at a small scale.
                m_shapes.EllipseBand(r, MathF.Max(1f, picture.Thickness * unitScale), top, bottom, fill.StartDegrees, fill.SweepDegrees);
                break;
            case PictureKind.Glyph:
                Glyph(picture.CodePoint, r, top);
                break;
            case PictureKind.File:
                File(picture, r, tint, fill);
                break;
            case PictureKind.Layered:
                IReadOnlyList<Picture> layers = picture.Layers;
                for (int i = 0; i < layers.Count; i++)
                {
                    Draw(layers[i], r, tint, unitScale, fill);
                }

                break;
        }
    }

    /// <summary>
    /// Multiplies channel by channel, alpha included: a colour alpha of 0.8 under a tint alpha of
    /// 0.5 gives 0.4.
    /// </summary>
    private static RlColor Tinted(Color c, Color tint) => ColorBytes.ToRaylib(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));

    private void Rect(LocalRect r, float radius, RlColor top, RlColor bottom, RadialFill fill)
    {
        if (fill.IsWhole)
        {
            m_shapes.FillRoundedRect(r, radius, top, bottom);
        }
        else
        {
            m_shapes.FillRectPie(r, top, bottom, fill.StartDegrees, fill.SweepDegrees);
        }
    }

    /// <summary>One icon glyph, as large as fits, centred on its own ink.</summary>
    private unsafe void Glyph(int codepoint, LocalRect r, RlColor color)
    {
        Font font = m_fonts.Icons.Font;
        float size = MathF.Min(r.Width, r.Height);
        if (size < 1f || font.GlyphCount == 0)
        {
            return;
        }

        int index = Rl.GetGlyphIndex(font, codepoint);
        // Recs and Glyphs are raw pointers without bounds checks, so the empty-font test above has
        // to come first.
        Rectangle box = font.Recs[index];
        GlyphInfo info = font.Glyphs[index];
        float scale = size / font.BaseSize;
        // Distance from the draw position to the middle of the ink. With an offset of 2, a box 20
        // wide and a scale of 0.5 it is 6 pixels, so the glyph is drawn 6 pixels left of the
        // centre.
        float inkX = (info.OffsetX + (box.Width * 0.5f)) * scale;
        float inkY = (info.OffsetY + (box.Height * 0.5f)) * scale;
        Rl.DrawTextCodepoint(font, codepoint, new Vector2(r.CenterX - inkX, r.CenterY - inkY), size, color);
    }

    private void File(Picture picture, LocalRect r, Color tint, RadialFill fill)
    {
        if (picture.FilePath is null || m_textures.Get(picture.FilePath, m_contentRoot()) is not { } texture)
        {
            // The picture could not be read (already reported): keep the element visible.
            RlColor c = ColorBytes.ToRaylib(tint);
            Rect(r, 0f, c, c, fill);
            return;
        }

        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Rl.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, ColorBytes.ToRaylib(tint));
    }
}
