/*
 * Fixed colours for the board, each built afresh from byte channels on every read, so the class
 * holds no state and needs no set-up. BoardPalette.Standard keeps its own literals, so a change
 * here does not reach it, and nothing here switches with the colour-safe setting.
 */
using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The board's palette.</summary>
public static class BoardColors
{
    public static Color GrassLight => Color.FromBytes(150, 212, 86);
    public static Color GrassDark => Color.FromBytes(118, 186, 66);
    public static Color Soil => Color.FromBytes(150, 101, 60);
    public static Color SoilDeep => Color.FromBytes(110, 72, 44);
    /// <summary>
    /// The fourth byte is alpha: 170 of 255 leaves the surface about two-thirds opaque.
    /// BoardPalette.Standard uses a darker blue at 190.
    /// </summary>
    public static Color Water => Color.FromBytes(64, 164, 232, 170);
    public static Color Wood => Color.FromBytes(196, 140, 78);
    public static Color WoodDark => Color.FromBytes(132, 88, 46);
    public static Color Stone => Color.FromBytes(150, 152, 160);
    public static Color StoneDark => Color.FromBytes(108, 110, 120);
    public static Color Leaves => Color.FromBytes(70, 160, 72);
    public static Color LeavesDark => Color.FromBytes(46, 122, 60);
    /// <summary>
    /// Lighter than the bun in BoardPalette.Standard, which is (196, 116, 44).
    /// </summary>
    public static Color Bun => Color.FromBytes(232, 168, 84);
    public static Color Patty => Color.FromBytes(120, 66, 40);
    public static Color Lettuce => Color.FromBytes(120, 200, 70);
    public static Color Cheese => Color.FromBytes(250, 206, 64);
    public static Color Add => Color.FromBytes(80, 200, 110);
    public static Color Sub => Color.FromBytes(232, 84, 80);
    public static Color Mul => Color.FromBytes(168, 96, 230);
    /// <summary>
    /// Deeper than the (176, 242, 255) of BoardPalette.Standard; DiamondDeep differs there too.
    /// </summary>
    public static Color Diamond => Color.FromBytes(96, 220, 250);
    public static Color DiamondDeep => Color.FromBytes(40, 150, 220);
    public static Color Block => Color.FromBytes(236, 186, 72);
    public static Color BlockEdge => Color.FromBytes(178, 122, 40);
    public static Color Pit => Color.FromBytes(40, 30, 26);
    public static Color Steel => Color.FromBytes(200, 206, 214);
    public static Color Gate => Color.FromBytes(232, 88, 120);
    /// <summary>
    /// Alpha 220 of 255, about 86% opaque.
    /// </summary>
    public static Color Portal => Color.FromBytes(60, 40, 120, 220);
    public static Color Digit => Color.White;
}
