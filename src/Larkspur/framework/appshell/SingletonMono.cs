using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// Base of the app's managers: one live instance per type, found or created on first access and
/// kept across scene changes. A copy created while another is registered removes itself.
/// Overrides of <see cref="OnCreated"/> call the base first and skip their own set-up when
/// <see cref="IsRegisteredInstance"/> is false.
/// </summary>
public abstract class SingletonMono<T> : Component
    where T : SingletonMono<T>, new()
{
    private static T? m_instance;

    /// <summary>
    /// The registered instance, found in the loaded scenes or created when there is none.
    /// An instance that was destroyed, or that belongs to another host than the running one, does
    /// not count. From a thread without a host only an already registered instance is returned.
    /// </summary>
    public static T Instance
    {
        get
        {
            T? registered = m_instance;
            if (IsUsable(registered, EngineHost.CurrentOrNull))
            {
                return registered!;
            }

            return FindOrCreate(EngineHost.Current);
        }
    }

    /// <summary>
    /// True for the component <see cref="Instance"/> stands for; in <see cref="Component.OnDestroyed"/>
    /// it tells whether the one going away was the registered one.
    /// </summary>
    protected bool IsRegisteredInstance => ReferenceEquals(m_instance, this);

    protected override void OnCreated()
    {
        base.OnCreated();
        T? registered = m_instance;
        if (registered is not null && !ReferenceEquals(registered, this) && registered.IsAlive && registered.Host == Host)
        {
            RemoveDuplicate((T)this, registered);
            return;
        }

        m_instance = (T)this;
        SceneObject.KeepAcrossScenes(SceneObject);
    }

    // Worker threads have no host; they may still reach a manager that already exists.
    private static bool IsUsable(T? instance, EngineHost? current) =>
        instance is not null && instance.IsAlive && (current is null || instance.Host == current);

    private static T FindOrCreate(EngineHost host)
    {
        List<T> found = host.FindAll<T>();
        if (found.Count == 0)
        {
            T created = new SceneObject(typeof(T).Name).AddComponent<T>();
            m_instance = created;
            return created;
        }

        T first = found[0];
        m_instance = first;
        for (int i = 1; i < found.Count; i++)
        {
            RemoveDuplicate(found[i], first);
        }

        return first;
    }

    private static void RemoveDuplicate(T duplicate, T survivor)
    {
        // Destroying the duplicate's object would take the survivor with it when they share it.
        if (survivor.Transform.IsChildOf(duplicate.Transform))
        {
            SceneObject.Destroy(duplicate);
        }
        else
        {
            SceneObject.Destroy(duplicate.SceneObject);
        }
    }
}
