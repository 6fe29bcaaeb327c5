using Larkspur.Engine;

namespace Quillfen.Utility;

/// <summary>Removes its object some seconds after each activation: destroyed, or back to the pool.</summary>
public sealed class AutoDestructor : Component
{
    [SceneField]
    private bool m_isNormalObj;

    [SceneField]
    private float m_timeDestruction = 2f;

    public bool IsNormalObj
    {
        get => m_isNormalObj;
        set => m_isNormalObj = value;
    }

    public float TimeDestruction
    {
        get => m_timeDestruction;
        set => m_timeDestruction = value;
    }

    protected override void OnEnabled() => StartRoutine(IEDestruct());

    private System.Collections.IEnumerator IEDestruct()
    {
        yield return new WaitSeconds(m_timeDestruction);
        if (m_isNormalObj)
        {
            SceneObject.Destroy(SceneObject);
        }
        else if (Host.Pool.IsSpawned(SceneObject))
        {
            Host.Pool.Return(SceneObject);
        }
        else
        {
            // Not from the pool (placed in the scene): hide it so it can be reused.
            SceneObject.SetActive(false);
        }
    }
}
