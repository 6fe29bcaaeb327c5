/*
 * Checks that activating a canvas picks its match factor from the screen shape, unless manual
 * scaling is on.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.UI;

public sealed class CanvasAutoScalerTests
{
    /// <summary>
    /// Width over height is 0.5625 for the phone row and 0.75 for the tablet rows.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 0.25f)]
    [InlineData(1536, 2048, false, 0.75f)]
    [InlineData(1536, 2048, true, 0.5f)]
    public void The_canvas_matches_by_the_tablet_or_the_phone_factor_from_the_screen_shape(int width, int height, bool manual, float expected)
    {
        using var game = new UiGame(width, height);
        var obj = new SceneObject("Canvas");
        // Kept inactive until the fields are set, since the factor is applied on activation.
        obj.SetActive(false);
        obj.AddComponent<UIRect>();
        UICanvas canvas = obj.AddComponent<UICanvas>();
        // Differs from both factors, so the manual row can show that the value was left alone.
        canvas.MatchWidthOrHeight = 0.5f;
        CanvasAutoScaler scaler = obj.AddComponent<CanvasAutoScaler>();
        scaler.IsManualScale = manual;
        scaler.ScaleTablet = 0.75f;
        scaler.ScaleMobile = 0.25f;

        obj.SetActive(true);

        Assert.Equal(expected, canvas.MatchWidthOrHeight);
    }
}
