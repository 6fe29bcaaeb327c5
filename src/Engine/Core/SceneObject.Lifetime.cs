namespace Larkspur.Engine;

/// <summary>Copying and destroying scene objects.</summary>
public sealed partial class SceneObject
{
    /// <summary>
    /// Copies <paramref name="original"/> (a template or a live object) with all its descendants.
    /// The copy is placed under <paramref name="parent"/> (or at the root of the active scene) with
    /// the original's local values, and comes alive with the original's active flags.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Place(ObjectCopier.CopyDetached(original), parent, null, null);

    /// <summary>Copies <paramref name="original"/> at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vec3 position, Quat rotation, Transform? parent = null) =>
        Place(ObjectCopier.CopyDetached(original), parent, position, rotation);

    /// <summary>Copies the object of <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        SceneObject copy = Instantiate(original.SceneObject, parent);
        return MatchingComponent(original, copy);
    }

    public static T Instantiate<T>(T original, Vec3 position, Quat rotation, Transform? parent = null)
        where T : Component
    {
        SceneObject copy = Instantiate(original.SceneObject, position, rotation, parent);
        return MatchingComponent(original, copy);
    }

    /// <summary>Destroys the object and its descendants now: disable and destroy hooks run, routines stop.</summary>
    public static void Destroy(SceneObject? obj) => obj?.DestroyNow();

    /// <summary>Destroys one component; its object stays.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        SceneObject owner = component.SceneObject;
        component.Teardown(owner.ActiveInHierarchy);
        owner.RemoveComponentEntry(component);
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void KeepAcrossScenes(SceneObject obj) => obj.Host.Scenes.KeepAcrossScenes(obj);

    /// <summary>A node of a copy being built: the root is kept out of every scene, a child is a plain child.</summary>
    internal static SceneObject CreateDetached(EngineHost host, string name, Transform? parent = null) =>
        new(host, name, parent, isTemplate: parent is null);

    private static SceneObject Place(SceneObject copy, Transform? parent, Vec3? position, Quat? rotation)
    {
        // The copy was built detached so no hook ran while its fields were filled in.
        copy.m_isTemplateRoot = false;
        if (parent is null)
        {
            copy.JoinScene(copy.Host.Scenes.ActiveScene, position, rotation);
        }
        else
        {
            copy.PlaceUnder(parent, position, rotation);
        }

        return copy;
    }

    private static T MatchingComponent<T>(T original, SceneObject copy)
        where T : Component
    {
        int index = 0;
        foreach (Component c in original.SceneObject.Components)
        {
            if (ReferenceEquals(c, original))
            {
                break;
            }

            if (!c.IsDestroyed)
            {
                index++;
            }
        }

        return (T)copy.Components[index];
    }

    private void JoinScene(Scene scene, Vec3? position, Quat? rotation)
    {
        if (position is { } p)
        {
            Transform.LocalPosition = p;
        }

        if (rotation is { } r)
        {
            Transform.LocalRotation = r;
        }

        JoinScene(scene);
    }

    private void PlaceUnder(Transform parent, Vec3? position, Quat? rotation)
    {
        // Link without waking, set the world pose, then wake the hierarchy once.
        bool wasActiveSelf = m_activeSelf;
        m_activeSelf = false;
        Transform.SetParent(parent, worldPositionStays: false);
        if (position is { } p)
        {
            Transform.Position = p;
        }

        if (rotation is { } r)
        {
            Transform.Rotation = r;
        }

        m_activeSelf = wasActiveSelf;
        RefreshActiveState();
    }
}
