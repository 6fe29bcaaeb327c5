namespace Quillfen;

/// <summary>How a popup enters the screen.</summary>
public enum PopUpAppearType
{
    None = 0,
    MoveDownToUp = 1,
    MoveUpToDown = 2,
    ScaleSmallToBig = 3,
    ScaleFromButton = 4,
}
