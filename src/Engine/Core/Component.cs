using System.Collections;

namespace Larkspur.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the hooks below; override
/// the ones you need. An exception thrown by a hook is logged and the frame goes on.
/// <para>Hook order for one component:</para>
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when added to an object active in the hierarchy, or when
/// its object first becomes active (a component of an inactive object waits).</item>
/// <item><see cref="OnEnabled"/> right after creation and whenever it becomes enabled and active again.</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of the next frame it is enabled in, before any <see cref="OnFrame"/>.</item>
/// <item><see cref="OnFrame"/> then <see cref="OnLateFrame"/> every frame while enabled and active.</item>
/// <item><see cref="OnDisabled"/> when disabled or its object is deactivated (its timed routines stop).</item>
/// <item><see cref="OnDestroyed"/> once, when it or its object is destroyed (after <see cref="OnDisabled"/>).</item>
/// </list>
/// <see cref="OnTriggerEntered"/> is called on every component of both objects once per new overlap of two trigger volumes.
/// </summary>
public abstract class Component
{
    private SceneObject? m_owner;
    private bool m_enabled = true;

    public SceneObject SceneObject => m_owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public EngineHost Host => SceneObject.Host;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }

            m_enabled = value;
            if (!IsCreated || IsDestroyed || m_owner is null || !m_owner.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                Enable();
            }
            else
            {
                Disable();
            }
        }
    }

    public bool IsActiveAndEnabled => m_enabled && !IsDestroyed && m_owner is not null && m_owner.ActiveInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>False once destroyed (or never attached); the engine's test for "absent".</summary>
    public bool IsAlive => !IsDestroyed && m_owner is not null && !m_owner.IsDestroyed;

    internal bool IsCreated { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool IsInEnabledState { get; private set; }

    internal int RegistryIndex { get; set; } = -1;

    protected Clock Clock => Host.Clock;

    protected EngineLog Log => Host.Log;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    public override string ToString() => m_owner is null ? GetType().Name : $"{GetType().Name} on '{m_owner.Name}'";

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnTriggerEntered(TriggerVolume other)
    {
    }

    internal void RunCreated() => OnCreated();

    internal void RunEnabled() => OnEnabled();

    internal void RunFirstFrame() => OnFirstFrame();

    internal void RunFrame() => OnFrame();

    internal void RunLateFrame() => OnLateFrame();

    internal void RunDisabled() => OnDisabled();

    internal void RunDestroyed() => OnDestroyed();

    internal void RunTriggerEntered(TriggerVolume other) => OnTriggerEntered(other);

    internal void AttachTo(SceneObject owner)
    {
        if (m_owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{m_owner.Name}'.");
        }

        m_owner = owner;
    }

    /// <summary>The object became active in the hierarchy (or the component joined an active object).</summary>
    internal void Awaken()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!IsCreated)
        {
            IsCreated = true;
            Host.Components.Register(this);
            Host.Invoke(this, static c => c.RunCreated(), "OnCreated");
            if (IsDestroyed || m_owner is null || !m_owner.ActiveInHierarchy)
            {
                return;
            }
        }

        if (m_enabled)
        {
            Enable();
        }
    }

    internal void HierarchyDeactivated()
    {
        if (IsInEnabledState)
        {
            Disable();
        }

        Host.Routines.StopAll(this);
    }

    internal void Teardown(bool wasActive)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (wasActive && IsInEnabledState)
        {
            Disable();
        }

        Host.Routines.StopAll(this);
        IsDestroyed = true;
        if (IsCreated)
        {
            Host.Invoke(this, static c => c.RunDestroyed(), "OnDestroyed");
        }

        Host.Components.Unregister(this);
    }

    private void Enable()
    {
        if (IsInEnabledState)
        {
            return;
        }

        IsInEnabledState = true;
        if (!IsStarted)
        {
            Host.Components.QueueFirstFrame(this);
        }

        Host.Invoke(this, static c => c.RunEnabled(), "OnEnabled");
    }

    private void Disable()
    {
        if (!IsInEnabledState)
        {
            return;
        }

        IsInEnabledState = false;
        Host.Invoke(this, static c => c.RunDisabled(), "OnDisabled");
    }
}
