/*
 * Gives the copy tests direct, array, list and delegate references to remap; the one private field
 * carries SceneField so that it is copied as well.
 */
namespace Larkspur.Engine.Tests.Copying;

/// <summary>References of every shape a scene sets up between objects.</summary>
public sealed class ReferenceHolder : Component
{
    public SceneObject? ChildObject;
    public Transform? ChildTransform;
    public CallbackTarget? Sibling;
    public SceneObject? Outside;
    public Component?[] Parts = [];
    public List<Transform> Route = [];
    public Action? Callback;

    [SceneField]
    private Component? m_hidden;

    public Component? Hidden
    {
        get => m_hidden;
        set => m_hidden = value;
    }
}
