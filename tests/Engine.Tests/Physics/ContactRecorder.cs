namespace Larkspur.Engine.Tests.Physics;

/// <summary>Keeps every volume its object was told about, in order.</summary>
public sealed class ContactRecorder : Component
{
    public List<TriggerVolume> Contacts { get; } = [];

    protected override void OnTriggerEntered(TriggerVolume other) => Contacts.Add(other);
}
