namespace Larkspur.Engine;

/// <summary>
/// One finger on the screen in the current frame. Positions are screen pixels with the origin at
/// the bottom left and y up (the same space as <see cref="DisplaySettings"/> and the UI).
/// </summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vec2 position, Vec2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    /// <summary>Stable for the touch's life; the mouse is finger <see cref="InputFeed.MouseFingerId"/>.</summary>
    public int FingerId { get; }

    public Vec2 Position { get; }

    /// <summary>Movement since the last frame; zero on the frame it began.</summary>
    public Vec2 DeltaPosition { get; }

    public TouchPhase Phase { get; }

    public override string ToString() => $"Touch {FingerId} {Phase} at {Position}";
}
