using Larkspur.Engine;

namespace Larkspur.Tests.Framework;

/// <summary>Reads the probe manager from its own creation hook, as a manager reaching another on start.</summary>
public sealed class InstanceReader : Component
{
    public ProbeManager? Seen { get; private set; }

    protected override void OnCreated() => Seen = ProbeManager.Instance;
}
