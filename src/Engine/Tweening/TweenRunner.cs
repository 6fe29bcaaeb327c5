namespace Larkspur.Engine;

/// <summary>Placeholder: replaced by the tween system.</summary>
public sealed class TweenRunner
{
    private readonly EngineHost m_host;

    internal TweenRunner(EngineHost host) => m_host = host;

    internal EngineHost Host => m_host;

    internal void Update()
    {
    }

    public void KillAll()
    {
    }
}
