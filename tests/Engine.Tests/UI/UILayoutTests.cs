/*
 * Checks where UI boxes end up on the screen, given their anchors, pivot, offsets and size, the
 * canvas scaler and the parent's scale and turn. Boxes are built with Place or Stretch under the
 * scene's root, and their screen rectangles are compared with values worked out by hand.
 * Coordinates start at the bottom left, with Y growing upwards. Where no screen size is given, the
 * canvas is 1080 x 1920 at scale 1, so units equal pixels.
 */
namespace Larkspur.Engine.Tests.UI;

public sealed class UILayoutTests
{
    // A 200 x 100 box pinned 20 / 30 in from the top-right corner, and a box stretched over the
    // canvas inset 10 left, 20 bottom, 30 right, 40 top; rectangles in screen pixels.
    [Theory]
    [InlineData(1080, 1920, 0f, 1f, 860f, 1790f, 200f, 100f, 10f, 20f, 1040f, 1860f)]
    [InlineData(1536, 2048, 0f, 1.42222f, 1223.111f, 1863.111f, 284.444f, 142.222f, 14.222f, 28.444f, 1479.111f, 1962.667f)]
    [InlineData(1536, 2048, 1f, 1.06667f, 1301.333f, 1909.333f, 213.333f, 106.667f, 10.667f, 21.333f, 1493.333f, 1984f)]
    [InlineData(1920, 1080, 0.5f, 1f, 1700f, 950f, 200f, 100f, 10f, 20f, 1880f, 1020f)]
    [InlineData(1920, 1080, 0f, 1.77778f, 1528.889f, 848.889f, 355.556f, 177.778f, 17.778f, 35.556f, 1848.889f, 973.333f)]
    [InlineData(1920, 1080, 1f, 0.5625f, 1796.25f, 1006.875f, 112.5f, 56.25f, 5.625f, 11.25f, 1897.5f, 1046.25f)]
    public void Pinned_and_stretched_boxes_follow_the_screen_and_the_scaler(
        int width, int height, float match, float scale,
        float pinnedX, float pinnedY, float pinnedW, float pinnedH,
        float stretchX, float stretchY, float stretchW, float stretchH)
    {
        using var ui = new UIScene(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        UIRect pinned = ui.Root.AddChild("pinned").Place(Vec2.One, Vec2.One, Vec2.One, new Vec2(-20f, -30f), new Vec2(200f, 100f));
        UIRect stretched = ui.Root.AddChild("stretched").Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        AssertRect(new Rect(pinnedX, pinnedY, pinnedW, pinnedH), pinned.ScreenRect);
        AssertRect(new Rect(stretchX, stretchY, stretchW, stretchH), stretched.ScreenRect);
        Assert.Equal(scale, pinned.ScreenPlacement.UnitScale, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 540f, 960f)]
    [InlineData(1f, 1f, 440f, 910f)]
    [InlineData(0.5f, 0.5f, 490f, 935f)]
    [InlineData(0.25f, 1f, 515f, 910f)]
    public void The_pivot_is_the_point_placed_at_the_anchor(float pivotX, float pivotY, float minX, float minY)
    {
        using var ui = new UIScene();
        // Both anchors are the canvas centre, (540,960). With pivot (0.25,1) the box begins 25
        // left of it and 50 below, at (515,910).
        UIRect box = ui.Root.AddChild("box").Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(pivotX, pivotY), Vec2.Zero, new Vec2(100f, 50f));

        AssertRect(new Rect(minX, minY, 100f, 50f), box.ScreenRect);
        Assert.Equal(new Vec2(540f, 960f), box.ScreenPlacement.Position);
    }

    [Fact]
    public void Children_are_placed_in_their_parent_with_its_scale_and_turn()
    {
        using var ui = new UIScene();
        UIRect panel = ui.Root.AddChild("panel").Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0f, 100f), new Vec2(400f, 200f));
        // Anchored along the panel's whole top edge, so its width is the panel's 400 less 20 and
        // its height is 50. The panel spans (340,960) to (740,1160), which puts the header at
        // (350,1110).
        UIRect header = panel.AddChild("header").Place(new Vec2(0f, 1f), new Vec2(1f, 1f), new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(-20f, 50f));

        AssertRect(new Rect(350f, 1110f, 380f, 50f), header.ScreenRect);

        // Scaling works outward from the panel's pivot at (540,1060). The panel's top edge goes
        // from 1160 to 1260, and the header, now 100 high, starts at 1160.
        panel.Transform.LocalScale = new Vec3(2f, 2f, 1f);
        AssertRect(new Rect(160f, 1160f, 760f, 100f), header.ScreenRect);
        Assert.Equal(2f, header.ScreenPlacement.UnitScale, 4);

        // Takes the scale back first, so that the next rectangles show the turn alone.
        panel.Transform.LocalScale = Vec3.One;
        panel.Transform.LocalEulerAngles = new Vec3(0f, 0f, 90f);
        // A quarter turn about the centre swaps width and height, and the rectangle reported is
        // the upright one around the turned box.
        AssertRect(new Rect(440f, 860f, 200f, 400f), panel.ScreenRect);
        Assert.Equal(90f, panel.ScreenPlacement.Rotation, 3);

        // Inside the turned panel but outside where it would lie unturned, and the other way round.
        Assert.True(panel.ContainsScreenPoint(new Vec2(540f, 1250f)));
        Assert.False(panel.ContainsScreenPoint(new Vec2(700f, 1100f)));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.3f, 0.8f)]
    public void Setting_one_edge_offset_keeps_the_other_edge(float pivotX, float pivotY)
    {
        using var ui = new UIScene();
        UIRect box = ui.Root.AddChild("box").Place(new Vec2(0.2f, 0.2f), new Vec2(0.8f, 0.6f), new Vec2(pivotX, pivotY), new Vec2(5f, 7f), new Vec2(30f, 40f));
        Rect before = box.ScreenRect;

        // Keeping the far edge takes a change of both size and position, and the pivot decides how
        // much. With pivot X 0.3 the width loses 10 and the pivot point moves right by 7.
        box.OffsetMin += new Vec2(10f, 20f);

        Rect after = box.ScreenRect;
        Assert.Equal(before.Max.X, after.Max.X, 3);
        Assert.Equal(before.Max.Y, after.Max.Y, 3);
        Assert.Equal(before.X + 10f, after.X, 3);
        Assert.Equal(before.Y + 20f, after.Y, 3);

        // The same rule from the other side: the right edge moves in by 4 and the left edge stays.
        box.OffsetMax -= new Vec2(4f, 6f);
        Assert.Equal(after.X, box.ScreenRect.X, 3);
        Assert.Equal(after.Max.X - 4f, box.ScreenRect.Max.X, 3);
    }

    [Fact]
    public void Set_size_accounts_for_stretching_anchors()
    {
        using var ui = new UIScene();
        UIRect bar = ui.Root.AddChild("bar").Place(new Vec2(0f, 0.5f), new Vec2(1f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);

        bar.SetSize(new Vec2(1000f, 80f));

        // The anchors already span the canvas width of 1080, so the size delta holds only the
        // difference, 1000 - 1080 = -80. Vertically they coincide, and the delta is the full
        // height of 80.
        Assert.Equal(new Vec2(-80f, 80f), bar.SizeDelta);
        Assert.Equal(new Vec2(1000f, 80f), bar.Size);
    }

    /// <summary>
    /// Allows 0.01 on each side, since the expected values are rounded to three decimals and the
    /// scales are not exact in floating point. A NaN in either rectangle fails the comparison.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
