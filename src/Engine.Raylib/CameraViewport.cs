namespace Larkspur.Engine.Raylib;

/// <summary>Where a camera's viewport lands in the window.</summary>
public static class CameraViewport
{
    /// <summary>
    /// The window pixels of <paramref name="viewport"/> (fractions of the game area from its bottom
    /// left) inside <paramref name="area"/>. Edges are rounded, not sizes, so two viewports that
    /// share an edge share its pixel row.
    /// </summary>
    public static GameArea InWindow(Rect viewport, GameArea area)
    {
        int left = area.X + (int)MathF.Round(viewport.X * area.Width);
        int right = area.X + (int)MathF.Round((viewport.X + viewport.Width) * area.Width);

        // The window counts rows from the top, the viewport from the bottom.
        int top = area.Y + (int)MathF.Round((1f - (viewport.Y + viewport.Height)) * area.Height);
        int bottom = area.Y + (int)MathF.Round((1f - viewport.Y) * area.Height);
        return new GameArea(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
