namespace Larkspur.Engine;

/// <summary>
/// A region that tells every component of its object, and of the other object, when another
/// volume starts to overlap it (<see cref="Component.OnTriggerEntered"/>). Only enabled volumes on
/// active objects take part; two volumes on the same object never pair.
/// </summary>
public abstract class TriggerVolume : Component
{
    /// <summary>Offset of the volume's centre from the object, in the object's local space.</summary>
    public Vec3 Center = Vec3.Zero;

    // Only the engine's own shapes exist; the system knows how to overlap each of them.
    private protected TriggerVolume()
    {
    }

    /// <summary>
    /// Handed out by the trigger system on every registration, so a volume enabled again reads as
    /// a new volume and its overlaps as new ones. Zero while unregistered.
    /// </summary>
    internal int TriggerId { get; set; }

    /// <summary>The volume's extent in world space, from the object's current world transform.</summary>
    internal abstract TriggerBounds WorldBounds();

    protected override void OnEnabled() => Host.Triggers.Register(this);

    protected override void OnDisabled() => Host.Triggers.Unregister(this);
}
