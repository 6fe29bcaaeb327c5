namespace Larkspur.Engine;

/// <summary>How an image shows only part of itself (<see cref="UIImage.FillAmount"/>).</summary>
public enum UIFillMethod
{
    /// <summary>The whole picture; the fill amount is not used.</summary>
    None,

    /// <summary>From the left edge (from the right with <see cref="UIImage.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (from the top with <see cref="UIImage.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A sweep about the centre starting at twelve o'clock, clockwise unless <see cref="UIImage.FillClockwise"/> is false.</summary>
    Radial,
}
