namespace Larkspur.Engine.Raylib;

/// <summary>A clip rectangle in whole window pixels (y down).</summary>
internal readonly record struct ScissorRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static ScissorRect Of(GameArea area) => new(area.X, area.Y, area.Width, area.Height);

    /// <summary>The window pixels covered by a rectangle given from its top left, rounded outwards.</summary>
    public static ScissorRect Covering(float x, float y, float width, float height)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        int x1 = (int)MathF.Ceiling(x + width), y1 = (int)MathF.Ceiling(y + height);
        return new ScissorRect(x0, y0, x1 - x0, y1 - y0);
    }

    public ScissorRect Intersect(ScissorRect other)
    {
        int x0 = Math.Max(X, other.X), y0 = Math.Max(Y, other.Y);
        int x1 = Math.Min(X + Width, other.X + other.Width), y1 = Math.Min(Y + Height, other.Y + other.Height);
        return new ScissorRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
