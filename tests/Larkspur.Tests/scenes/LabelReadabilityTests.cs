using Larkspur.Engine;
using Larkspur.Tests.Support;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.Scenes.Panels;

namespace Larkspur.Tests.Scenes;

/// <summary>
/// The numbers a player has to read at 540 x 960 (the default window, a phone's size): the number
/// items' labels, the block's number and the diamond counter, measured in screen pixels on the
/// real play scene and by their WCAG contrast.
/// </summary>
public sealed class LabelReadabilityTests
{
    // A glyph this many pixels tall reads at arm's length on a phone; the labels at their own
    // size, before they were scaled up, came to 23 on the far side of the largest board.
    private const float MinGlyphPixels = 27f;

    // WCAG AAA for normal text.
    private const float MinContrast = 7f;

    // The counter's text over its see-through pill on the lightest sky; WCAG AA.
    private const float MinCounterContrast = 4.5f;
    private const float MinCounterPixels = 24f;

    [Fact]
    public void Item_labels_and_the_block_number_are_large_on_the_screen_and_white_on_a_dark_plate()
    {
        // Level 25 has every number item, a diamond and a block, on the largest board (7 x 9).
        using var game = new GamePlayDriver(levelTest: 25);
        Camera camera = game.Camera;
        List<MeshDisplay> glyphs = [.. game.Level.mapManager!.GetComponentsInChildren<MeshDisplay>()
            .Where(d => d.Mesh?.Name is { } name && (name.StartsWith("digit", StringComparison.Ordinal) || name.StartsWith("sign", StringComparison.Ordinal)))];
        Assert.True(glyphs.Count >= 7, $"{glyphs.Count} glyphs on level 25");

        foreach (MeshDisplay glyph in glyphs)
        {
            float pixels = ScreenHeight(camera, glyph);
            if (glyph.Mesh!.Name.StartsWith("digit", StringComparison.Ordinal))
            {
                Assert.True(pixels >= MinGlyphPixels, $"{glyph.Mesh.Name} on {glyph.SceneObject.Transform.Parent?.Parent?.SceneObject.Name} is {pixels:0.0} px tall");
            }

            // Each glyph stands on a plate, of its own or of its label.
            Assert.Contains(glyph.SceneObject.GetComponentsInChildren<MeshDisplay>().Concat(glyph.Transform.Parent!.SceneObject.GetComponentsInChildren<MeshDisplay>()), d => d.Mesh?.Name == "label plate");
        }

        foreach (BoardPalette palette in new[] { BoardPalette.Standard, BoardPalette.ColorSafe })
        {
            Assert.True(ColorVision.Contrast(palette.Digit, palette.LabelPlate) >= MinContrast);
        }
    }

    [Fact]
    public void The_diamond_counter_is_large_and_reads_over_the_lightest_sky()
    {
        using var game = new GamePlayDriver();
        UIText count = game.Screens.GameplayUI!.diamondCollectedTxt!;
        float pixels = count.DrawnFontSize * count.UIRect!.ScreenPlacement.UnitScale;
        Assert.True(pixels >= MinCounterPixels, $"the counter is {pixels:0.0} px");

        Color behind = ColorVision.Over(PanelPalette.Chip, Color.White);
        Assert.True(ColorVision.Contrast(count.Color, behind) >= MinCounterContrast, $"contrast {ColorVision.Contrast(count.Color, behind):0.00}");
    }

    // The type size: the glyph cell's height (a 1 is drawn shorter than an 8 in it) on the screen.
    private static float ScreenHeight(Camera camera, MeshDisplay display)
    {
        Vec3 top = camera.WorldToScreenPoint(display.Transform.TransformPoint(new Vec3(0f, DigitMeshes.Height * 0.5f, 0f)));
        Vec3 bottom = camera.WorldToScreenPoint(display.Transform.TransformPoint(new Vec3(0f, -DigitMeshes.Height * 0.5f, 0f)));
        return MathF.Abs(top.Y - bottom.Y);
    }
}
