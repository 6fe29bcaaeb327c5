using Larkspur.Engine;

namespace Quillfen;

/// <summary>The button that opens the debug panel; it is there only in debug mode.</summary>
public sealed class UIButtonGMTool : Component
{
    [SceneField]
    private SceneObject? m_prefabGMTool;

    /// <summary>The debug panel's template.</summary>
    public SceneObject? PrefabGMTool
    {
        get => m_prefabGMTool;
        set => m_prefabGMTool = value;
    }

    public void OnButtonGMTool() =>
        UIPopUpManager.Instance?.CreatePopUp(m_prefabGMTool, PopUpAppearType.None, 0.4f, Vec3.Zero, true, true);

    protected override void OnEnabled()
    {
        if (!QFGameConfig.Instance.IsDebugMode)
        {
            SceneObject.SetActive(false);
        }
    }
}
