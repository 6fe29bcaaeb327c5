/*
 * Finds the UI element under a screen point, then the control or scroll list that should react to
 * it. Topmost searches depth first, children before their parent and later siblings before earlier
 * ones, which is the drawing order reversed. The element it returns is the usual start for the two
 * upward searches, which accept null and then return null.
 */
namespace Larkspur.Engine;

/// <summary>Finding what the pointer lands on, walking a canvas from the top of the drawing down.</summary>
internal static class UIHitTest
{
    /// <summary>The last-drawn hit target under the point in this object's subtree.</summary>
    public static UIElement? Topmost(SceneObject obj, Vec2 point)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        List<Transform> children = obj.Transform.ChildList;
        // A clipping list hides only its children outside its rectangle; the object's own
        // components are still tested below.
        if (children.Count > 0 && !ClipsAway(obj, point))
        {
            for (int i = children.Count - 1; i >= 0; i--)
            {
                if (Topmost(children[i].SceneObject, point) is { } hit)
                {
                    return hit;
                }
            }
        }

        IReadOnlyList<Component> components = obj.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is UIElement { IsHitTarget: true, IsActiveAndEnabled: true } element
                && element.UIRect is { } rect
                && rect.ContainsScreenPoint(point))
            {
                return element;
            }
        }

        return null;
    }

    /// <summary>The nearest enabled control on the hit object or above it, up to its canvas.</summary>
    public static UISelectable? SelectableAbove(UIElement? hit) => Above<UISelectable>(hit);

    public static UIScrollList? ScrollListAbove(UIElement? hit) => Above<UIScrollList>(hit);

    /// <summary>
    /// The walk starts on the hit object itself and passes over disabled matches. Components are
    /// checked before the canvas test, so a match on the canvas object is still found, while
    /// nothing above the nearest canvas is.
    /// </summary>
    private static T? Above<T>(UIElement? hit)
        where T : UIElement
    {
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T { IsActiveAndEnabled: true } found)
                {
                    return found;
                }
            }

            if (t.SceneObject.GetComponent<UICanvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private static bool ClipsAway(SceneObject obj, Vec2 point) =>
        obj.GetComponent<UIScrollList>() is { IsActiveAndEnabled: true, ClipContent: true, UIRect: { } rect } && !rect.ContainsScreenPoint(point);
}
