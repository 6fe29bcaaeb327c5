namespace Larkspur.Engine;

/// <summary>What <see cref="UIDrawGroups"/> remembers of one graphic between frames.</summary>
internal sealed class UIDrawTrack
{
    public UIDrawLook Look;

    /// <summary>Its screen position less that of the item it is drawn inside; zero for a top item.</summary>
    public Vec2 Offset;

    public Vec2 Position;

    /// <summary>The item it is drawn inside, or null.</summary>
    public UIGraphic? Parent;

    /// <summary>The item drawn just before it; another one means the order changed.</summary>
    public UIGraphic? Previous;

    /// <summary>How many items it and those drawn inside it make.</summary>
    public int Inside;

    /// <summary>Frames its look has stayed the same.</summary>
    public int LookFrames;

    /// <summary>Frames its look, its parent and its offset from it have stayed the same.</summary>
    public int SettledFrames;

    /// <summary>Frames it has not moved on the screen.</summary>
    public int StillFrames;

    /// <summary>The last frame its look changed.</summary>
    public long LookChanged;

    /// <summary>The last frame its look, parent or offset changed.</summary>
    public long Changed;

    public long SeenFrame;
}
