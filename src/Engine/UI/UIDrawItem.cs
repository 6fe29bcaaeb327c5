namespace Larkspur.Engine;

/// <summary>
/// One graphic to draw, in draw order (see <see cref="UISystem.CollectDrawList(List{UIDrawItem})"/>): the graphic
/// (a <see cref="UIImage"/> or <see cref="UIText"/>), where it lands on the screen, and the
/// screen rectangle it is clipped to when <see cref="IsClipped"/>.
/// </summary>
public readonly struct UIDrawItem
{
    public UIDrawItem(UIGraphic graphic, UIPlacement placement, Rect clip, bool isClipped)
    {
        Graphic = graphic;
        Placement = placement;
        Clip = clip;
        IsClipped = isClipped;
    }

    public UIGraphic Graphic { get; }

    public UIPlacement Placement { get; }

    public Rect Clip { get; }

    public bool IsClipped { get; }
}
