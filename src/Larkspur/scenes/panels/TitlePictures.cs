using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>
/// The result screens' title plaques: a glossy rounded plaque with a white rim, sized to its
/// words. The words are the picture's name; <see cref="PictureCaption"/> writes them on it.
/// </summary>
public static class TitlePictures
{
    public const float Height = 210f;
    public const float FontSize = 104f;

    public static Picture[] Win() =>
    [
        Plaque(ScriptLocalization.Get("TITLE_GREAT"), UiPalette.Primary, UiPalette.PrimaryDark),
        Plaque(ScriptLocalization.Get("TITLE_AWESOME"), PanelPalette.Berry, PanelPalette.BerryDark),
        Plaque(ScriptLocalization.Get("TITLE_LEVEL_CLEAR"), PanelPalette.Go, PanelPalette.GoDark),
        Plaque(ScriptLocalization.Get("TITLE_BRILLIANT"), PanelPalette.Rose, PanelPalette.RoseDark),
    ];

    public static Picture[] Lose() =>
    [
        Plaque(ScriptLocalization.Get("TITLE_OOPS"), PanelPalette.Sad, PanelPalette.SadDark),
        Plaque(ScriptLocalization.Get("TITLE_SO_CLOSE"), PanelPalette.Dusk, PanelPalette.DuskDark),
        Plaque(ScriptLocalization.Get("TITLE_TRY_AGAIN"), UiPalette.Secondary, UiPalette.SecondaryDark),
    ];

    /// <summary>A plaque as wide as its words need at <see cref="FontSize"/>, with room either side.</summary>
    public static Picture Plaque(string words, Color top, Color bottom)
    {
        float width = Math.Clamp(200f + (words.Length * FontSize * 0.56f), 560f, 960f);
        return Picture.Gradient(top, bottom, Height * 0.5f) with
        {
            Name = words,
            OutlineWidth = 10f,
            OutlineColor = Color.White,
            NativeSize = new Vec2(width, Height),
        };
    }
}
