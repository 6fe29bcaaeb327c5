namespace Larkspur.Engine.Raylib;

/// <summary>A rectangle in a UI element's drawing frame: window pixels, y down, around its pivot.</summary>
internal readonly record struct LocalRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public float CenterX => X + (Width * 0.5f);

    public float CenterY => Y + (Height * 0.5f);

    /// <summary>Shrunk on every side by <paramref name="fraction"/> of its size.</summary>
    public LocalRect Inset(float fraction)
    {
        if (fraction <= 0f)
        {
            return this;
        }

        float f = MathF.Min(fraction, 0.5f);
        return new LocalRect(X + (Width * f), Y + (Height * f), Width * (1f - (2f * f)), Height * (1f - (2f * f)));
    }

    public LocalRect Grow(float pixels) => new(X - pixels, Y - pixels, Width + (2f * pixels), Height + (2f * pixels));
}
