using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>Draws one UI graphic with its pivot at a point of the current target, turned by its placement.</summary>
internal sealed class ItemDrawer
{
    private readonly PictureDrawer m_pictures;
    private readonly TextDrawer m_texts;

    public ItemDrawer(PictureDrawer pictures, TextDrawer texts)
    {
        m_pictures = pictures;
        m_texts = texts;
    }

    /// <summary>The graphic's rectangle in its drawing frame (pixels, y down, about its pivot).</summary>
    public static LocalRect Frame(in UIPlacement p) =>
        new(-p.Pivot.X * p.Size.X, -(1f - p.Pivot.Y) * p.Size.Y, p.Size.X, p.Size.Y);

    public static bool IsVisible(in UIDrawItem item) =>
        item.Graphic.DrawColor.A > 0f && item.Placement.Size.X > 0f && item.Placement.Size.Y > 0f;

    /// <summary>
    /// The target pixels the graphic may touch when its pivot stands at (<paramref name="x"/>,
    /// <paramref name="y"/>): its rectangle, or for an unturned label the lines sticking out of it.
    /// </summary>
    public (float X0, float Y0, float X1, float Y1) Extent(in UIDrawItem item, float x, float y)
    {
        UIPlacement p = item.Placement;
        if (p.Rotation != 0f)
        {
            // Turned about the pivot: the circle through the farthest corner holds every turn.
            LocalRect f = Frame(p);
            float reach = MathF.Sqrt(MathF.Max(f.X * f.X, f.Right * f.Right) + MathF.Max(f.Y * f.Y, f.Bottom * f.Bottom));
            return (x - reach, y - reach, x + reach, y + reach);
        }

        LocalRect r = Frame(p);
        if (item.Graphic is UIText text && m_texts.Extent(text, r, p.UnitScale) is { } lines)
        {
            r = lines;
        }

        return (x + r.X, y + r.Y, x + r.Right, y + r.Bottom);
    }

    public void Draw(in UIDrawItem item, float x, float y)
    {
        UIPlacement p = item.Placement;
        Color color = item.Graphic.DrawColor;
        LocalRect local = Frame(p);
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0f);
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
}
