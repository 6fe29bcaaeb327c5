namespace Larkspur.Engine;

/// <summary>How a canvas turns canvas units into screen pixels.</summary>
public enum UIScaleMode
{
    /// <summary>A fixed factor (<see cref="UICanvas.ConstantScaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>Scales with the screen against the reference resolution, matching width, height or between.</summary>
    ScaleWithScreenSize,
}
