/*
 * Holds the fixed colours that the panel builders read; nothing here changes once the type is
 * initialised. Many entries come as a colour and a darker partner: TitlePictures passes such a
 * pair as the top and bottom of a plaque's gradient, so the two are best changed together.
 */
using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>The screens' own colours, on top of the shared <see cref="UiPalette"/>.</summary>
public static class PanelPalette
{
    public static readonly Color SkyTop = Color.FromBytes(104, 190, 244);
    public static readonly Color SkyBottom = Color.FromBytes(178, 232, 206);
    public static readonly Color Grass = Color.FromBytes(110, 196, 96);
    public static readonly Color GrassDark = Color.FromBytes(76, 160, 72);
    public static readonly Color Soil = Color.FromBytes(150, 104, 64);
    public static readonly Color Snake = Color.FromBytes(255, 196, 64);
    public static readonly Color SnakeBand = Color.FromBytes(250, 170, 40);
    public static readonly Color Go = Color.FromBytes(88, 196, 96);
    /// <summary>
    /// Used with Go on both the level-clear plaque and the win screen's ad button, so a change to
    /// either colour shows in both places.
    /// </summary>
    public static readonly Color GoDark = Color.FromBytes(56, 156, 70);
    public static readonly Color Gem = Color.FromBytes(88, 214, 255);
    public static readonly Color GemDark = Color.FromBytes(40, 142, 236);
    public static readonly Color GemShine = Color.FromBytes(206, 246, 255);
    /// <summary>
    /// Written as 0 to 1 floats with a fourth component, an alpha of 0.72, so what lies behind
    /// still shows through. The rest comes to about 20, 31 and 51 in bytes.
    /// </summary>
    public static readonly Color Chip = new(0.08f, 0.12f, 0.2f, 0.72f);
    public static readonly Color AdMark = Color.FromBytes(255, 214, 64);
    public static readonly Color AdMarkInk = Color.FromBytes(92, 60, 12);
    public static readonly Color ZoneLow = Color.FromBytes(92, 156, 230);
    /// <summary>
    /// Equal to Go but held separately, so changing one leaves the other alone.
    /// </summary>
    public static readonly Color ZoneMid = Color.FromBytes(88, 196, 96);
    public static readonly Color ZoneHigh = Color.FromBytes(255, 150, 40);
    public static readonly Color DialRim = Color.FromBytes(66, 72, 92);
    public static readonly Color SwitchOff = Color.FromBytes(196, 202, 212);
    public static readonly Color Sad = Color.FromBytes(236, 96, 96);
    public static readonly Color SadDark = Color.FromBytes(196, 62, 72);
    public static readonly Color Berry = Color.FromBytes(168, 104, 226);
    public static readonly Color BerryDark = Color.FromBytes(126, 70, 194);
    public static readonly Color Rose = Color.FromBytes(246, 108, 160);
    public static readonly Color RoseDark = Color.FromBytes(212, 70, 124);
    public static readonly Color Dusk = Color.FromBytes(112, 124, 168);
    public static readonly Color DuskDark = Color.FromBytes(80, 90, 134);
}
