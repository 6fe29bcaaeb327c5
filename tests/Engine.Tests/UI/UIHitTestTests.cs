/*
 * Checks which element the pointer meets when controls, labels and canvases overlap. The first
 * test sends whole clicks through the host and reads which button recorded them, while the second
 * asks the hit test directly. The two differ: an element can catch the pointer without being
 * clickable, and then the click reaches nobody.
 */
namespace Larkspur.Engine.Tests.UI;

public sealed class UIHitTestTests
{
    // back: (0,0)-(1000,1000); front over it: (200,200)-(400,400) with a label child catching the
    // pointer at (350,350)-(400,400); overlay: a plain image on a second canvas over (600,600)-(800,800).
    [Theory]
    [InlineData(100f, 100f, "", "back")]
    [InlineData(300f, 300f, "", "front")]
    [InlineData(380f, 380f, "", "front")]
    [InlineData(300f, 300f, "front not interactable", "")]
    [InlineData(300f, 300f, "front inactive", "back")]
    [InlineData(300f, 300f, "front button disabled", "")]
    [InlineData(300f, 300f, "front image and button disabled", "back")]
    [InlineData(300f, 300f, "front moved behind back", "back")]
    [InlineData(700f, 700f, "", "")]
    [InlineData(700f, 700f, "overlay lets the pointer through", "back")]
    [InlineData(700f, 700f, "overlay canvas sorted below", "back")]
    [InlineData(700f, 700f, "overlay canvas disabled", "back")]
    [InlineData(1500f, 1500f, "", "")]
    public void A_click_reaches_the_topmost_control_under_the_pointer(float x, float y, string change, string expected)
    {
        using var ui = new UIScene();
        ui.Button(ui.Root, "back", 0f, 0f, 1000f, 1000f);
        UIButton front = ui.Button(ui.Root, "front", 200f, 200f, 200f, 200f);
        // Placed relative to front, so 150 in from its corner at 200 gives 350 on the screen.
        UIScene.Box(front.UIRect!, "label", 150f, 150f, 50f, 50f).SceneObject.AddComponent<UIText>().RaycastTarget = true;
        UICanvas overlayCanvas = UICanvas.Create("overlay canvas", sortOrder: 1);
        UIImage overlay = ui.Image(overlayCanvas.UIRect, "overlay", 600f, 600f, 200f, 200f);

        switch (change)
        {
            case "front not interactable":
                // The button refuses the click but its image still catches the pointer, so back
                // gets nothing. Disabling the button component alone ends the same way.
                front.Interactable = false;
                break;
            case "front inactive":
                front.SceneObject.SetActive(false);
                break;
            case "front button disabled":
                front.Enabled = false;
                break;
            case "front image and button disabled":
                front.Enabled = false;
                // With the image off as well, nothing of front is left at (300,300), because the
                // label begins only at 350. The pointer then falls through to back.
                front.GetComponent<UIImage>()!.Enabled = false;
                break;
            case "front moved behind back":
                front.Transform.SetAsFirstSibling();
                break;
            case "overlay lets the pointer through":
                // The overlay is still drawn on top and merely stops catching the pointer.
                overlay.RaycastTarget = false;
                break;
            case "overlay canvas sorted below":
                // Puts the whole canvas under the root one, so back lies over the overlay and is
                // met first.
                overlayCanvas.SortOrder = -1;
                break;
            case "overlay canvas disabled":
                overlayCanvas.Enabled = false;
                break;
        }

        ui.Host.Click(new Vec2(x, y));

        Assert.Equal(expected, string.Join(",", ui.Clicks));
    }

    [Fact]
    public void Hit_test_names_the_element_and_a_text_without_raycast_is_passed_through()
    {
        using var ui = new UIScene();
        UIImage panel = ui.Image(ui.Root, "panel", 0f, 0f, 500f, 500f);
        UIText label = UIScene.Box(panel.UIRect!, "label", 0f, 0f, 500f, 500f).SceneObject.AddComponent<UIText>();

        // The label covers the panel completely, yet the panel is found, because a text does not
        // catch the pointer until its RaycastTarget is set.
        Assert.Same(panel, ui.Host.UI.HitTest(new Vec2(10f, 10f)));
        label.RaycastTarget = true;
        Assert.Same(label, ui.Host.UI.HitTest(new Vec2(10f, 10f)));
        Assert.True(ui.Host.UI.IsOverUI(new Vec2(499f, 499f)));
        // One unit beyond the panel's right edge at 500, where no other element lies.
        Assert.False(ui.Host.UI.IsOverUI(new Vec2(501f, 10f)));
    }
}
