using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>Where a rectangle sits in its parent: anchors, pivot, position and size, as <see cref="UIRect.Place"/> takes them.</summary>
public readonly record struct RectPlace(Vec2 AnchorMin, Vec2 AnchorMax, Vec2 Pivot, Vec2 Position, Vec2 Size)
{
    /// <summary>Centred on a point of the parent given as fractions of its size (0.5, 0.5 is its middle).</summary>
    public static RectPlace At(Vec2 anchor, Vec2 position, Vec2 size) => new(anchor, anchor, UiKit.Half, position, size);

    public static RectPlace Of(UIRect rect) => new(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);

    public void ApplyTo(UIRect rect) => rect.Place(AnchorMin, AnchorMax, Pivot, Position, Size);
}
