using Larkspur.Engine;

namespace Quillfen.Larkspur.Environment;

/// <summary>
/// Gives a board object the look of the palette the player chose: each listed display shows its
/// standard or its colour-safe mesh and tint. It follows the setting while the object is on the
/// board, so a change shows at once. A display without a mesh of its own (a number label whose
/// digit is set by play) keeps its mesh and swaps only the tint.
/// </summary>
public class PaletteLook : Component, IReadabilityListener
{
    public MeshDisplay[] displays = [];
    public Mesh?[] standardMeshes = [];
    public Mesh?[] colorSafeMeshes = [];
    public Color[] standardTints = [];
    public Color[] colorSafeTints = [];

    private ReadabilityManager? m_settings;

    public void Apply()
    {
        bool safe = m_settings?.ColorSafePalette ?? false;
        for (int i = 0; i < displays.Length; i++)
        {
            if (displays[i] is not { } display)
            {
                continue;
            }

            if ((safe ? colorSafeMeshes : standardMeshes).ElementAtOrDefault(i) is { } mesh)
            {
                display.Mesh = mesh;
            }

            Color[] tints = safe ? colorSafeTints : standardTints;
            if (i < tints.Length)
            {
                display.Tint = tints[i];
            }
        }
    }

    public void OnReadabilityChanged() => Apply();

    protected override void OnEnabled()
    {
        m_settings = ReadabilityManager.Instance;
        m_settings.Watch(this);
        Apply();
    }

    protected override void OnDisabled()
    {
        m_settings?.Unwatch(this);
        m_settings = null;
    }
}
