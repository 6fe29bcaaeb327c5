namespace Larkspur.Engine;

/// <summary>Where a text sits in its rectangle.</summary>
public enum UITextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
