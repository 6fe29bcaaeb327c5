/*
 * Holds the shared colours that UI builders read while assembling a widget, so changing an entry
 * recolours the widgets built with it afterwards.
 */
using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The colours of the menus and popups: a light card over a dimmed game, one strong accent per action.</summary>
public static class UiPalette
{
    public static readonly Color Dim = new(0.05f, 0.08f, 0.14f, 0.62f);
    public static readonly Color Card = Color.FromBytes(255, 252, 246);
    public static readonly Color CardEdge = Color.FromBytes(232, 222, 204);
    public static readonly Color Header = Color.FromBytes(74, 165, 120);
    /// <summary>
    /// Lower end of the header gradient. UiKit.Card starts its seam strip 1 - 48/170, about 0.72,
    /// of the way from Header to this, so green begins there near 141.
    /// </summary>
    public static readonly Color HeaderDark = Color.FromBytes(52, 132, 94);
    public static readonly Color Ink = Color.FromBytes(52, 58, 72);
    public static readonly Color SoftInk = Color.FromBytes(112, 118, 132);
    public static readonly Color OnAccent = Color.White;
    public static readonly Color Primary = Color.FromBytes(255, 166, 48);
    /// <summary>
    /// Passed as the lip behind a Primary button face; it must stay the darker of the two for the
    /// button to look raised.
    /// </summary>
    public static readonly Color PrimaryDark = Color.FromBytes(236, 128, 26);
    public static readonly Color Secondary = Color.FromBytes(92, 156, 230);
    public static readonly Color SecondaryDark = Color.FromBytes(64, 124, 204);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.22f);
    public static readonly Color Muted = Color.FromBytes(226, 230, 236);
    public static readonly Color Star = Color.FromBytes(255, 200, 40);
    public static readonly Color Field = Color.FromBytes(244, 240, 232);
    public static readonly Color Spinner = Color.FromBytes(255, 200, 40);
    public static readonly Color SpinnerTrack = new(1f, 1f, 1f, 0.18f);
}
