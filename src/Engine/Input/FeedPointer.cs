namespace Larkspur.Engine;

/// <summary>Raw state of one finger (or the mouse button) as the device last reported it.</summary>
internal struct FeedPointer
{
    public int FingerId;
    public Vec2 Position;
    public bool Down;

    /// <summary>Went down since the last snapshot, so a press and release between two frames still counts.</summary>
    public bool PressedSinceSnapshot;

    /// <summary>Cancelled while held: it has to be lifted before it can start a new touch.</summary>
    public bool Blocked;
}
