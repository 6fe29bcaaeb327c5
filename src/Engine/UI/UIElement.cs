namespace Larkspur.Engine;

/// <summary>A UI component: it lives on an object with a <see cref="Engine.UIRect"/> and may catch the pointer.</summary>
public abstract class UIElement : Component
{
    public UIRect? UIRect => SceneObject.GetComponent<UIRect>();

    /// <summary>Whether the pointer can land on this element (it then hides what lies below).</summary>
    internal abstract bool IsHitTarget { get; }
}
