/*
 * Takes a snapshot of a drawn item, which UIDrawGroups compares with the one it kept earlier,
 * restarting its count of unchanged frames when they differ. Position is left out, so a graphic
 * that only moves keeps its look. Equality goes field by field; Picture compares by value too,
 * except that its Layers list compares by reference.
 */
namespace Larkspur.Engine;

/// <summary>
/// Everything that decides how a drawn graphic looks apart from where it stands: two equal looks
/// at the same spot draw the same pixels.
/// </summary>
internal readonly record struct UIDrawLook(
    Picture? Picture,
    string? Text,
    Color Color,
    Vec2 Size,
    Vec2 Pivot,
    float Rotation,
    float UnitScale,
    UIFillMethod FillMethod,
    float FillAmount,
    bool FillFromEnd,
    bool FillClockwise,
    float FontSize,
    UITextAlignment Alignment,
    FontKind Font,
    bool Bold,
    bool Wrap,
    bool Caret)
{
    public static UIDrawLook Of(in UIDrawItem item)
    {
        UIPlacement p = item.Placement;
        Color color = item.Graphic.DrawColor;
        // Fields a kind does not use get fixed values, so they cannot make two looks of that kind
        // differ.
        return item.Graphic switch
        {
            UIImage image => new UIDrawLook(
                image.Picture, null, color, p.Size, p.Pivot, p.Rotation, p.UnitScale,
                image.FillMethod, image.FillAmount, image.FillFromEnd, image.FillClockwise, 0f, default, default, false, false, false),
            UIText text => new UIDrawLook(
                null, text.Text, color, p.Size, p.Pivot, p.Rotation, p.UnitScale,
                UIFillMethod.None, 1f, false, false, text.DrawnFontSize, text.Alignment, text.Font, text.Bold, text.Wrap, text.CaretVisible),
            _ => new UIDrawLook(null, null, color, p.Size, p.Pivot, p.Rotation, p.UnitScale, UIFillMethod.None, 1f, false, false, 0f, default, default, false, false, false),
        };
    }
}
