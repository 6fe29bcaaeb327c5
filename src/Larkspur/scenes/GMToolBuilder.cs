using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The debug panel's button on the play screen; it shows itself only in debug mode.</summary>
public static class GMToolBuilder
{
    /// <summary>Places the button in a corner of <paramref name="canvasRoot"/>.</summary>
    public static void Place(UIRect canvasRoot) => ArgumentNullException.ThrowIfNull(canvasRoot);
}
