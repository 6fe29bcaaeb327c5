namespace Larkspur.Engine;

/// <summary>
/// Reuses copies of templates. A spawned copy returns inactive to the pool's own container and is
/// handed out again by the next spawn of the same template; nothing is created or destroyed in play
/// once the pool is warm. Returning an object twice is a bug and throws.
/// </summary>
public sealed class ObjectPool
{
    private readonly EngineHost m_host;
    private readonly Dictionary<SceneObject, Stack<SceneObject>> m_idle = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, SceneObject> m_templateOf = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneObject> m_idleSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> m_spawned = [];
    private SceneObject? m_container;

    internal ObjectPool(EngineHost host) => m_host = host;

    /// <summary>Objects handed out and not yet returned, in spawn order.</summary>
    public IReadOnlyList<SceneObject> Spawned => m_spawned;

    /// <summary>The pool's own object, kept across scenes; idle copies wait under it.</summary>
    public Transform Container
    {
        get
        {
            if (m_container is null || m_container.IsDestroyed)
            {
                var previous = EngineHost.CurrentOrNull;
                m_host.MakeCurrent();
                m_container = new SceneObject("ObjectPool");
                SceneObject.KeepAcrossScenes(m_container);
                previous?.MakeCurrent();
            }

            return m_container.Transform;
        }
    }

    /// <summary>Takes a copy of <paramref name="template"/> at a world position and rotation under <paramref name="parent"/>.</summary>
    public SceneObject Spawn(SceneObject template, Vec3 position, Quat rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject? obj = TakeIdle(template);
        if (obj is null)
        {
            obj = SceneObject.Instantiate(template, position, rotation, parent);
        }
        else
        {
            obj.SetActive(false);
            obj.Transform.SetParent(parent, worldPositionStays: false);
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            obj.SetActive(true);
        }

        m_templateOf[obj] = template;
        m_spawned.Add(obj);
        return obj;
    }

    /// <summary>Spawns with the template's own local position and rotation.</summary>
    public SceneObject Spawn(SceneObject template, Transform? parent = null) =>
        Spawn(template, template.Transform.LocalPosition, template.Transform.LocalRotation, parent);

    public T Spawn<T>(T template, Vec3 position, Quat rotation, Transform? parent = null)
        where T : Component
    {
        SceneObject obj = Spawn(template.SceneObject, position, rotation, parent);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"Spawned copy of '{template.Name}' lacks {typeof(T).Name}.");
    }

    public bool IsSpawned(SceneObject obj) => m_templateOf.ContainsKey(obj) && !m_idleSet.Contains(obj);

    public int IdleCount(SceneObject template) => m_idle.TryGetValue(template, out Stack<SceneObject>? s) ? s.Count : 0;

    /// <summary>Deactivates a spawned object and parks it for reuse. An object the pool never made is destroyed.</summary>
    public void Return(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsDestroyed)
        {
            return;
        }

        if (m_idleSet.Contains(obj))
        {
            throw new InvalidOperationException($"'{obj.Name}' was returned to the pool twice.");
        }

        if (!m_templateOf.TryGetValue(obj, out SceneObject? template))
        {
            m_host.Log.Warning($"'{obj.Name}' did not come from the pool; destroying it instead.");
            SceneObject.Destroy(obj);
            return;
        }

        m_spawned.Remove(obj);
        obj.SetActive(false);
        obj.Transform.SetParent(Container, worldPositionStays: false);
        if (!m_idle.TryGetValue(template, out Stack<SceneObject>? stack))
        {
            stack = new Stack<SceneObject>();
            m_idle[template] = stack;
        }

        stack.Push(obj);
        m_idleSet.Add(obj);
    }

    public void Return(Component component) => Return(component.SceneObject);

    /// <summary>Returns every spawned object, oldest first.</summary>
    public void ReturnAll()
    {
        SceneObject[] all = [.. m_spawned];
        foreach (SceneObject obj in all)
        {
            if (!obj.IsDestroyed && !m_idleSet.Contains(obj))
            {
                Return(obj);
            }
        }
    }

    internal void Forget(SceneObject obj)
    {
        if (m_templateOf.Remove(obj))
        {
            m_spawned.Remove(obj);
            m_idleSet.Remove(obj);
        }

        if (obj == m_container)
        {
            m_container = null;
        }
    }

    internal void Clear()
    {
        m_idle.Clear();
        m_idleSet.Clear();
        m_templateOf.Clear();
        m_spawned.Clear();
        m_container = null;
    }

    private SceneObject? TakeIdle(SceneObject template)
    {
        if (!m_idle.TryGetValue(template, out Stack<SceneObject>? stack))
        {
            return null;
        }

        while (stack.Count > 0)
        {
            SceneObject obj = stack.Pop();
            m_idleSet.Remove(obj);
            if (!obj.IsDestroyed)
            {
                return obj;
            }
        }

        return null;
    }
}
