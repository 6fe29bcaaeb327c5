namespace Larkspur.Engine;

/// <summary>Placeholder: replaced by the trigger volumes.</summary>
public abstract class TriggerVolume : Component
{
}
