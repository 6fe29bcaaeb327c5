/*
 * Supplies the pictures for the editor's board cells and for its tool buttons. Floors and Things
 * return lists that are indexed by the numeric value of EditorFloor and EditorThing, so their
 * entries must stay in the order of those enums; a reordered or inserted entry would show the
 * wrong picture without any error. Tool picks from lists the caller passes in, so one pair of
 * lists serves all the buttons: a floor tool shows the bare floor, the eraser a card of its own,
 * and any other tool its thing, inset on ground.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Editor;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>How the editor draws each floor and each thing: flat shapes in the colours of the board.</summary>
public static class EditorPictures
{
    private static readonly Color m_water = Color.FromBytes(84, 172, 236);
    /// <summary>
    /// An alpha of 0.28 leaves the cell mostly see-through, so the board's backing shows where
    /// there is no floor. This constructor takes fractions from 0 to 1, while FromBytes takes 0 to
    /// 255.
    /// </summary>
    private static readonly Color m_void = new(0.05f, 0.08f, 0.14f, 0.28f);
    private static readonly Color m_stone = Color.FromBytes(150, 156, 168);
    private static readonly Color m_dark = Color.FromBytes(52, 58, 72);
    private static readonly Color m_wood = Color.FromBytes(214, 160, 96);

    /// <summary>By <see cref="EditorFloor"/>.</summary>
    public static List<Picture> Floors() =>
    [
        Picture.RoundedRect(PanelPalette.Grass, 14f) with { Name = "editor ground" },
        Picture.RoundedRect(m_water, 14f) with { Name = "editor water" },
        Picture.RoundedRect(m_void, 14f) with { Name = "editor void" },
    ];

    /// <summary>By <see cref="EditorThing"/>.</summary>
    public static List<Picture> Things() =>
    [
        Picture.RoundedRect(Color.Clear),
        Picture.Layered("editor head", Picture.Circle(PanelPalette.SnakeBand), Picture.Circle(PanelPalette.Snake) with { Inset = 0.08f }, Picture.Circle(m_dark) with { Inset = 0.38f }),
        Picture.Circle(PanelPalette.SnakeBand) with { Name = "editor body", Inset = 0.1f },
        Picture.Layered("editor gate", Picture.Ring(Color.White, 10f), Picture.Glyph(PanelIcons.Star, Color.White) with { Inset = 0.25f }),
        Picture.RoundedRect(PanelPalette.Soil, 14f) with { Name = "editor block", OutlineWidth = 5f, OutlineColor = m_dark },
        Picture.Circle(m_dark) with { Name = "editor hole" },
        Picture.Layered("editor saw", Picture.Circle(m_stone), Picture.Ring(m_dark, 8f) with { Inset = 0.2f }),
        Picture.RoundedRect(m_wood, 10f) with { Name = "editor box", OutlineWidth = 5f, OutlineColor = PanelPalette.Soil },
        Picture.Circle(m_stone) with { Name = "editor rock", OutlineWidth = 5f, OutlineColor = m_dark },
        Picture.Circle(PanelPalette.GrassDark) with { Name = "editor tree", OutlineWidth = 6f, OutlineColor = Color.FromBytes(46, 110, 50) },
        Picture.Layered("editor second tree", Picture.Circle(Color.FromBytes(46, 110, 50)), Picture.Circle(PanelPalette.GrassDark) with { Inset = 0.25f }),
        Picture.Circle(PanelPalette.Sad) with { Name = "editor food", Inset = 0.08f },
        Picture.RoundedRect(PanelPalette.Go, 18f) with { Name = "editor add", OutlineWidth = 4f, OutlineColor = Color.White },
        Picture.RoundedRect(PanelPalette.SadDark, 18f) with { Name = "editor sub", OutlineWidth = 4f, OutlineColor = Color.White },
        Picture.RoundedRect(PanelPalette.Berry, 18f) with { Name = "editor mul", OutlineWidth = 4f, OutlineColor = Color.White },
        PanelIcons.Diamond,
    ];

    /// <summary>The face of a tool's button: the floor it paints, or the thing it places on ground.</summary>
    public static Picture Tool(EditorTool tool, List<Picture> floors, List<Picture> things) => tool switch
    {
        EditorTool.Ground => floors[(int)EditorFloor.Ground],
        EditorTool.Water => floors[(int)EditorFloor.Water],
        EditorTool.Void => floors[(int)EditorFloor.Void],
        EditorTool.Eraser => Picture.RoundedRect(Color.White, 14f) with { OutlineWidth = 5f, OutlineColor = PanelPalette.Sad },
        _ => Picture.Layered("editor tool " + tool, floors[(int)EditorFloor.Ground], things[(int)ThingOf(tool)] with { Inset = 0.14f }),
    };

    /// <summary>
    /// Matches the two enums by name, not by number, so their values may differ but the names must
    /// be spelled alike, including case. A tool that has no thing of the same name, and no case of
    /// its own in Tool, makes Parse throw an ArgumentException while the tool buttons are being
    /// built.
    /// </summary>
    private static EditorThing ThingOf(EditorTool tool) => Enum.Parse<EditorThing>(tool.ToString());
}
