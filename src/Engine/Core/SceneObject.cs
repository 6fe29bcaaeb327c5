/*
 * Holds the components and active state of one hierarchy node and turns changes of that state into
 * component hooks. SetActive, reparenting and joining a scene all end in RefreshActiveState, which
 * compares a fresh value with the cached m_activeInHierarchy and then visits the children.
 * Transform owns the parent and child links and calls DetachFromParentOrScene and
 * AttachedToParentOrScene around a change of parent. DestroyNow unlinks the object first, then
 * tears down its subtree from the top.
 */
namespace Larkspur.Engine;

/// <summary>
/// A node of a scene: name, tag, active flag, a <see cref="Transform"/> and an ordered list of
/// components. Root objects belong to a scene; a template belongs to none and never runs hooks.
/// </summary>
public sealed partial class SceneObject
{
    /// <summary>
    /// Kept in the order added, which decides the component GetComponent finds first and the order
    /// hooks run in.
    /// </summary>
    private readonly List<Component> m_components = [];
    private bool m_activeSelf = true;
    /// <summary>
    /// Cached result of the last RefreshActiveState. Hooks run only when it changes, so setting it
    /// elsewhere would lose an enable or disable.
    /// </summary>
    private bool m_activeInHierarchy;
    /// <summary>
    /// Set only while this object is a root in a scene; descendants reach it through
    /// Transform.Root.
    /// </summary>
    private Scene? m_rootScene;
    /// <summary>
    /// Marks only the root; IsTemplate looks it up from below. Clearing it on the root turns the
    /// whole copy into ordinary objects.
    /// </summary>
    private bool m_isTemplateRoot;

    /// <summary>Creates an active object at the root of the host's active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(EngineHost.Current, name, null, isTemplate: false)
    {
    }

    /// <summary>Creates an active object under <paramref name="parent"/>.</summary>
    public SceneObject(string name, Transform? parent)
        : this(parent?.SceneObject.Host ?? EngineHost.Current, name, parent, isTemplate: false)
    {
    }

    private SceneObject(EngineHost host, string name, Transform? parent, bool isTemplate)
    {
        Host = host;
        Name = name;
        // Must exist before the branches below, since both joining a scene and setting a parent
        // read it.
        Transform = new Transform(this);
        Id = host.NextObjectId();
        if (isTemplate)
        {
            // With no scene and no parent, m_activeInHierarchy stays false, so components attached
            // later are not awakened.
            m_isTemplateRoot = true;
        }
        else if (parent is null)
        {
            JoinScene(host.Scenes.ActiveScene);
        }
        else
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    /// <summary>
    /// Creates a template: an object kept outside every scene. Its components wait, and copies of it
    /// (see <see cref="Instantiate(SceneObject, Transform?)"/>) come alive with its active flags.
    /// </summary>
    public static SceneObject CreateTemplate(string name) => new(EngineHost.Current, name, null, isTemplate: true);

    public EngineHost Host { get; }

    /// <summary>Unique within the host; stable for the object's life.</summary>
    public long Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => m_activeSelf;

    /// <summary>Active itself, all parents active, in a loaded scene and not destroyed.</summary>
    public bool ActiveInHierarchy => m_activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>True for a template and everything under it.</summary>
    public bool IsTemplate => Transform.Root.SceneObject.m_isTemplateRoot;

    /// <summary>The scene holding this object's root; null for templates and destroyed objects.</summary>
    public Scene? Scene => Transform.Root.SceneObject.m_rootScene;

    public IReadOnlyList<Component> Components => m_components;

    public void SetActive(bool value)
    {
        if (m_activeSelf == value || IsDestroyed)
        {
            return;
        }

        m_activeSelf = value;
        // Under an inactive parent the computed state stays false, so only the flag changes and no
        // hook runs.
        RefreshActiveState();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        // The type also needs a public parameterless constructor, or CreateInstance throws.
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// T may be an interface as well as a component class. Destroyed entries are skipped because a
    /// component stays in the list while its own OnDestroyed runs.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing the list; CollectInChildren relies on this to gather a whole
    /// subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object cannot have active descendants, so its whole subtree is skipped.
        // Templates are exempt: they are never active, and a search in one would otherwise find
        // nothing.
        if (!includeInactive && !m_activeInHierarchy && !IsTemplate)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in Transform.ChildList)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself and ignores active state on the way up.
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => $"SceneObject '{Name}'";

    internal void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !m_activeInHierarchy && !IsTemplate)
        {
            return;
        }

        GetComponents(results);
        foreach (Transform child in Transform.ChildList)
        {
            child.SceneObject.CollectInChildren(results, includeInactive);
        }
    }

    internal Component Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.AttachTo(this);
        // Listed before Awaken, so the component's OnCreated can already find it through
        // GetComponent.
        m_components.Add(component);
        if (m_activeInHierarchy)
        {
            component.Awaken();
        }

        return component;
    }

    internal void RemoveComponentEntry(Component component) => m_components.Remove(component);

    /// <summary>
    /// Runs no hooks; the new value takes effect at the next RefreshActiveState.
    /// </summary>
    internal void SetActiveSelfSilently(bool value) => m_activeSelf = value;

    internal void JoinScene(Scene scene)
    {
        // Must be set before the refresh below, which reads a root's activity from its scene.
        m_rootScene = scene;
        scene.AddRoot(this);
        RefreshActiveState();
    }

    /// <summary>
    /// Removes the links only. m_activeInHierarchy keeps its old value, which the caller's next
    /// step needs: AttachedToParentOrScene compares against it, and MarkDestroyed reads it to know
    /// whether disable hooks are due.
    /// </summary>
    internal void DetachFromParentOrScene()
    {
        Transform? parent = Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChildLink(Transform);
            Transform.ClearParentLink();
        }
        else if (m_rootScene is not null)
        {
            m_rootScene.RemoveRoot(this);
            m_rootScene = null;
        }
    }

    internal void AttachedToParentOrScene(Transform? parent)
    {
        if (parent is null && !m_isTemplateRoot && !IsDestroyed)
        {
            // A root object always lives in a scene: the active one.
            m_rootScene = Host.Scenes.ActiveScene;
            m_rootScene.AddRoot(this);
        }

        // One refresh after relinking means a move between two active parents runs neither disable
        // nor enable hooks.
        RefreshActiveState();
    }

    /// <summary>Recomputes the hierarchy flag and runs enable or disable hooks where it changed.</summary>
    internal void RefreshActiveState()
    {
        Transform? parent = Transform.Parent;
        bool parentActive = parent is null ? (m_rootScene is not null && m_rootScene.IsLoaded) : parent.SceneObject.m_activeInHierarchy;
        // For example, a root in a loaded scene with its own flag on is active; a child with its
        // flag off is not, and a grandchild with its flag on then reads false from that child.
        bool now = parentActive && m_activeSelf && !IsDestroyed;
        if (now != m_activeInHierarchy)
        {
            // Stored before the hooks run, so they see the new state and a nested refresh compares
            // against it.
            m_activeInHierarchy = now;
            // Indexed because a hook may add components, which would break a foreach. One added
            // while waking is awakened by Attach and again here; the second call finds it created
            // and enabled and does nothing.
            for (int i = 0; i < m_components.Count; i++)
            {
                Component c = m_components[i];
                if (now)
                {
                    c.Awaken();
                }
                else
                {
                    c.HierarchyDeactivated();
                }
            }
        }

        // Children follow their parent's hooks. They are visited even when this object did not
        // change, and an unchanged child runs no hooks of its own.
        List<Transform> children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActiveState();
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Unlinked before any hook runs, so teardown hooks no longer find this object under its
        // old parent or scene. Descendants stay linked to it.
        DetachFromParentOrScene();
        MarkDestroyed();
    }

    private void MarkDestroyed()
    {
        // Read before the flag is cleared, because Teardown runs OnDisabled only for components of
        // an object that was active.
        bool wasActive = m_activeInHierarchy;
        IsDestroyed = true;
        m_activeInHierarchy = false;
        // Entries stay in the list, so an early OnDestroyed can still find sibling components not
        // yet torn down.
        for (int i = 0; i < m_components.Count; i++)
        {
            m_components[i].Teardown(wasActive);
        }

        List<Transform> children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            // Calls MarkDestroyed rather than DestroyNow, which would unlink each child and shift
            // the list being walked.
            children[i].SceneObject.MarkDestroyed();
        }

        // Comes after the recursion, so the host hears of descendants before their ancestor.
        Host.ObjectDestroyed(this);
    }
}
