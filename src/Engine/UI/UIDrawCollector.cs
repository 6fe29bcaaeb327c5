/*
 * Walks the object tree depth first, adding an object's own graphics before those of its children,
 * so children are drawn over their parent. The clip travels down as by-value arguments, so a
 * scroll list's narrowing reaches its descendants but not its siblings or its own graphics.
 */
namespace Larkspur.Engine;

/// <summary>Lists a canvas's graphics in draw order, with the clipping of the scroll lists around them.</summary>
internal static class UIDrawCollector
{
    public static void Collect(SceneObject obj, List<UIDrawItem> items, Rect clip, bool clipped)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIGraphic { IsActiveAndEnabled: true } graphic && graphic.UIRect is { } rect)
            {
                items.Add(new UIDrawItem(graphic, rect.ScreenPlacement, clip, clipped));
            }
        }

        List<Transform> children = obj.Transform.ChildList;
        if (children.Count == 0)
        {
            return;
        }

        if (obj.GetComponent<UIScrollList>() is { IsActiveAndEnabled: true, ClipContent: true, UIRect: { } viewport })
        {
            Rect bounds = viewport.ScreenRect;
            // Nested lists can only shrink the clip; while clipped is false the incoming clip sets
            // no limit, so the bounds replace it.
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
        }

        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, items, clip, clipped);
        }
    }
}
