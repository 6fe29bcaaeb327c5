using Larkspur.Engine;
using Quillfen.Larkspur.Environment;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// Puts a model on a template in both palettes: the display shows the standard one, and the
/// template's <see cref="PaletteLook"/> learns the pair so the board follows the player's choice.
/// </summary>
internal static class PaletteLooks
{
    public static MeshDisplay Show(SceneObject template, SceneObject on, Func<BoardPalette, Mesh> model) =>
        Show(template, on.AddComponent<MeshDisplay>(), model(BoardPalette.Standard), model(BoardPalette.ColorSafe), Color.White, Color.White);

    /// <summary>A display whose mesh play sets (a label's digit): only its tint follows the palette.</summary>
    public static MeshDisplay Tint(SceneObject template, MeshDisplay display, Func<BoardPalette, Color> tint) =>
        Show(template, display, null, null, tint(BoardPalette.Standard), tint(BoardPalette.ColorSafe));

    public static MeshDisplay Show(SceneObject template, MeshDisplay display, Mesh? standard, Mesh? colorSafe, Color standardTint, Color colorSafeTint)
    {
        display.Mesh = standard ?? display.Mesh;
        display.Tint = standardTint;
        PaletteLook look = template.GetComponent<PaletteLook>() ?? template.AddComponent<PaletteLook>();
        look.displays = [.. look.displays, display];
        look.standardMeshes = [.. look.standardMeshes, standard];
        look.colorSafeMeshes = [.. look.colorSafeMeshes, colorSafe];
        look.standardTints = [.. look.standardTints, standardTint];
        look.colorSafeTints = [.. look.colorSafeTints, colorSafeTint];
        return display;
    }
}
