namespace Larkspur.Engine;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger (or mouse button) went down this frame.</summary>
    Began,

    /// <summary>Held, and moved since the last frame.</summary>
    Moved,

    /// <summary>Held without moving since the last frame.</summary>
    Stationary,

    /// <summary>Lifted this frame; the touch is gone next frame.</summary>
    Ended,

    /// <summary>Taken away by the system (the window lost focus); gone next frame, no click.</summary>
    Canceled,
}
