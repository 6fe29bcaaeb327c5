/*
 * Checks that a canvas marked to draw behind the world comes first in the draw list and last in
 * hit testing, whatever its sort order.
 */
namespace Larkspur.Engine.Tests.UI;

public sealed class UIBackdropTests
{
    [Fact]
    public void A_backdrop_canvas_is_drawn_apart_and_under_every_other_canvas_whatever_its_sort_order()
    {
        using var ui = new UIScene();
        // Sort order alone would put 900 on top of the others, so only the flag can move this
        // canvas to the bottom.
        UICanvas backdrop = UICanvas.Create("backdrop", sortOrder: 900);
        backdrop.DrawBehindWorld = true;
        ui.Image(backdrop.UIRect, "sky", 0f, 0f, 1080f, 1920f);
        ui.Image(ui.Root, "hud", 0f, 0f, 200f, 200f);
        UICanvas popups = UICanvas.Create("popups", sortOrder: -5);
        ui.Image(popups.UIRect, "popup", 300f, 300f, 100f, 100f);

        var items = new List<UIDrawItem>();
        // The count splits one list in two: the items before it belong behind the world, the rest
        // on top. The overload without the count returns the same order undivided.
        ui.Host.UI.CollectDrawList(items, out int behindCount);
        Assert.Equal(["sky"], items.Take(behindCount).Select(i => i.Graphic.Name));
        Assert.Equal(["popup", "hud"], items.Skip(behindCount).Select(i => i.Graphic.Name));
        ui.Host.UI.CollectDrawList(items);
        Assert.Equal(["sky", "popup", "hud"], items.Select(i => i.Graphic.Name));

        // The pointer meets the screens first, and the backdrop only where nothing else is.
        Assert.Equal("hud", ui.Host.UI.HitTest(new Vec2(50f, 50f))?.Name);
        Assert.Equal("popup", ui.Host.UI.HitTest(new Vec2(350f, 350f))?.Name);
        Assert.Equal("sky", ui.Host.UI.HitTest(new Vec2(600f, 600f))?.Name);
    }
}
