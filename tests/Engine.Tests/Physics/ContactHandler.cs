namespace Larkspur.Engine.Tests.Physics;

/// <summary>Runs a test's own reaction to a contact.</summary>
public sealed class ContactHandler : Component
{
    public Action<ContactHandler, TriggerVolume>? React;

    protected override void OnTriggerEntered(TriggerVolume other) => React?.Invoke(this, other);
}
