using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The board's colours. <see cref="Standard"/> is the game's own look; <see cref="ColorSafe"/>
/// swaps the colours that carry meaning (ground against water, the three number items, the
/// diamond) for ones that stay apart under protanopia, deuteranopia and tritanopia. Either way
/// the shapes and patterns tell the kinds apart too.
/// </summary>
public sealed record BoardPalette
{
    public static BoardPalette Standard { get; } = new();

    public static BoardPalette ColorSafe { get; } = new()
    {
        GrassLight = Color.FromBytes(204, 222, 96),
        GrassDark = Color.FromBytes(182, 204, 78),
        GrassEdge = Color.FromBytes(120, 150, 40),
        Water = Color.FromBytes(0, 92, 184, 210),
        Add = Color.FromBytes(0, 158, 115),
        Sub = Color.FromBytes(213, 94, 0),
        Mul = Color.FromBytes(120, 80, 200),
        Diamond = Color.FromBytes(250, 170, 225),
        DiamondDeep = Color.FromBytes(200, 90, 170),
        Gate = Color.FromBytes(230, 159, 0),
    };

    public Color GrassLight { get; init; } = Color.FromBytes(150, 212, 86);

    public Color GrassDark { get; init; } = Color.FromBytes(118, 186, 66);

    /// <summary>The tufts and the fringe round a ground tile's top.</summary>
    public Color GrassEdge { get; init; } = Color.FromBytes(70, 140, 50);

    public Color Soil { get; init; } = Color.FromBytes(150, 101, 60);

    public Color SoilDeep { get; init; } = Color.FromBytes(110, 72, 44);

    /// <summary>The see-through water surface; its alpha lets the bed show.</summary>
    public Color Water { get; init; } = Color.FromBytes(40, 124, 214, 190);

    /// <summary>The wave marks on the water.</summary>
    public Color Ripple { get; init; } = Color.FromBytes(236, 248, 255, 230);

    public Color Wood { get; init; } = Color.FromBytes(196, 140, 78);

    public Color WoodDark { get; init; } = Color.FromBytes(132, 88, 46);

    public Color Stone { get; init; } = Color.FromBytes(150, 152, 160);

    public Color StoneDark { get; init; } = Color.FromBytes(108, 110, 120);

    public Color Leaves { get; init; } = Color.FromBytes(70, 160, 72);

    public Color LeavesDark { get; init; } = Color.FromBytes(46, 122, 60);

    /// <summary>Toasted dark enough to stand out from the grass without colour.</summary>
    public Color Bun { get; init; } = Color.FromBytes(196, 116, 44);

    public Color Seed { get; init; } = Color.FromBytes(252, 244, 220);

    public Color Patty { get; init; } = Color.FromBytes(120, 66, 40);

    public Color Lettuce { get; init; } = Color.FromBytes(120, 200, 70);

    public Color Cheese { get; init; } = Color.FromBytes(250, 206, 64);

    public Color Add { get; init; } = Color.FromBytes(80, 200, 110);

    public Color Sub { get; init; } = Color.FromBytes(232, 84, 80);

    public Color Mul { get; init; } = Color.FromBytes(168, 96, 230);

    /// <summary>Lighter than the water, so the gem does not sink into it.</summary>
    public Color Diamond { get; init; } = Color.FromBytes(176, 242, 255);

    public Color DiamondDeep { get; init; } = Color.FromBytes(60, 170, 236);

    public Color Block { get; init; } = Color.FromBytes(236, 186, 72);

    public Color BlockEdge { get; init; } = Color.FromBytes(178, 122, 40);

    public Color Pit { get; init; } = Color.FromBytes(40, 30, 26);

    public Color Steel { get; init; } = Color.FromBytes(200, 206, 214);

    public Color Gate { get; init; } = Color.FromBytes(232, 88, 120);

    public Color Portal { get; init; } = Color.FromBytes(60, 40, 120, 220);

    /// <summary>The floor seen through empty cells.</summary>
    public Color VoidFloor { get; init; } = Color.FromBytes(44, 48, 62);

    /// <summary>The glyphs of every number label.</summary>
    public Color Digit { get; init; } = Color.White;

    /// <summary>The dark plate behind a label's glyphs, for contrast on any ground.</summary>
    public Color LabelPlate { get; init; } = Color.FromBytes(28, 30, 40);

    /// <summary>The palette the player's setting asks for.</summary>
    public static BoardPalette For(bool colorSafe) => colorSafe ? ColorSafe : Standard;
}
