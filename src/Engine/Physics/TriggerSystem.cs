namespace Larkspur.Engine;

/// <summary>Placeholder: replaced by the trigger volumes.</summary>
public sealed class TriggerSystem
{
    private readonly EngineHost m_host;

    internal TriggerSystem(EngineHost host) => m_host = host;

    internal EngineHost Host => m_host;

    internal void Update()
    {
    }

    internal void Forget(SceneObject obj)
    {
        _ = obj;
    }
}
