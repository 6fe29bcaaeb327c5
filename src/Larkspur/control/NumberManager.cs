using Larkspur.Engine;

namespace Quillfen.Larkspur.Control;

/// <summary>Holds the digit meshes that number items and obstacles show.</summary>
public sealed class NumberManager : Component
{
    /// <summary>Digit shapes by index, 0 first.</summary>
    public Mesh[] numberMeshes = [];
    public Mesh? addMesh;
    public Mesh? subMesh;
    public Mesh? mulMesh;

    private static NumberManager? m_instance;

    public static NumberManager? Instance
    {
        get
        {
            EngineHost? current = EngineHost.CurrentOrNull;
            return m_instance is not null && m_instance.IsAlive && (current is null || m_instance.Host == current) ? m_instance : null;
        }
    }

    public Mesh? AddMesh => addMesh;

    public Mesh? SubMesh => subMesh;

    public Mesh? MulMesh => mulMesh;

    /// <summary>The mesh for the last digit of <paramref name="number"/> (its remainder by the mesh count).</summary>
    public Mesh? NumberMeshManager(int number)
    {
        int count = numberMeshes.Length;
        if (count == 0)
        {
            return null;
        }

        int index = number % count;
        return numberMeshes[index < 0 ? index + count : index];
    }

    protected override void OnCreated() => m_instance = this;
}
