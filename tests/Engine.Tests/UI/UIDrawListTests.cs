/*
 * Checks the order of the collected draw list: canvases by rising sort order, and within each
 * canvas a parent before its children and siblings in sequence.
 */
namespace Larkspur.Engine.Tests.UI;

public sealed class UIDrawListTests
{
    [Fact]
    public void Graphics_are_listed_canvas_by_canvas_parents_before_children_and_skip_what_is_hidden()
    {
        using var ui = new UIScene();
        UICanvas top = UICanvas.Create("popup", sortOrder: 5);
        ui.Image(top.UIRect, "popup panel", 0f, 0f, 10f, 10f);
        UIImage panel = ui.Image(ui.Root, "panel", 0f, 0f, 10f, 10f);
        UIScene.Box(panel.UIRect!, "title", 0f, 0f, 10f, 10f).SceneObject.AddComponent<UIText>();
        // Switches off just this graphic, while the next line deactivates a whole object. Both
        // must be missing from the list.
        ui.Image(panel.UIRect!, "icon", 0f, 0f, 10f, 10f).Enabled = false;
        ui.Image(ui.Root, "hidden", 0f, 0f, 10f, 10f).SceneObject.SetActive(false);
        UIImage sibling = ui.Image(ui.Root, "sibling", 0f, 0f, 10f, 10f);

        var items = new List<UIDrawItem>();
        ui.Host.UI.CollectDrawList(items);
        Assert.Equal(["panel", "title", "sibling", "popup panel"], items.Select(i => i.Graphic.Name));

        sibling.Transform.SetAsFirstSibling();
        top.SortOrder = -1;
        // Fills the same list again, so the result also shows that earlier items are replaced and
        // not added to.
        ui.Host.UI.CollectDrawList(items);
        Assert.Equal(["popup panel", "sibling", "panel", "title"], items.Select(i => i.Graphic.Name));
    }
}
