using System.Collections.Concurrent;
using Larkspur.Engine.Storage;

namespace Larkspur.Engine;

/// <summary>
/// Owns one running game: its clock, scenes, objects and services. <see cref="Step"/> runs one frame:
/// <list type="number">
/// <item>advance the clocks (scaled and unscaled);</item>
/// <item>finish scene loads asked for since the last frame;</item>
/// <item>take the input snapshot (the backend's <see cref="PollInput"/> fills <see cref="InputState.Feed"/>,
/// which becomes this frame's <see cref="Input"/>) and run work posted from other threads;</item>
/// <item>UI: layout, then the first touch, the wheel and typing go to the canvases (<see cref="UI"/>);</item>
/// <item>first-frame hooks of components enabled since the last frame;</item>
/// <item>every-frame hooks;</item>
/// <item>timed routines waiting on a frame, on seconds, on a condition or on another routine;</item>
/// <item>tweens (completions in the order the tweens started);</item>
/// <item>trigger contacts;</item>
/// <item>late hooks;</item>
/// <item>drawing (the backend);</item>
/// <item>routines waiting on the end of the frame.</item>
/// </list>
/// The host that ran last on a thread is that thread's <see cref="Current"/>.
/// </summary>
public abstract class EngineHost : IDisposable
{
    [ThreadStatic]
    private static EngineHost? m_current;

    private readonly ConcurrentQueue<Action> m_posted = new();
    private long m_nextObjectId;
    private bool m_disposed;

    protected EngineHost(DataFolder dataFolder, string? contentRoot = null)
    {
        DataFolder = dataFolder;
        Log = new EngineLog();
        Preferences = new PreferenceStore(dataFolder, Log.Warning);
        Clock = new Clock();
        Display = new DisplaySettings();
        Components = new ComponentRegistry(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneLoader(this);
        Resources = new ResourceStore(this, contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"));
        Tweens = new TweenRunner(this);
        Triggers = new TriggerSystem(this);
        Pool = new ObjectPool(this);
        Input = new InputState();
        UI = new UISystem(this);
        Device = new DeviceServices(this);
        Http = new HttpService(this);
        Audio = new AudioEngine(this);
        MakeCurrent();
    }

    /// <summary>The host running on this thread.</summary>
    public static EngineHost Current =>
        m_current ?? throw new InvalidOperationException("No engine host is running on this thread.");

    public static EngineHost? CurrentOrNull => m_current;

    public EngineLog Log { get; }

    /// <summary>Where the game writes: preferences, save files, logs.</summary>
    public DataFolder DataFolder { get; }

    /// <summary>Small values by key, written through to one file on every change.</summary>
    public PreferenceStore Preferences { get; }

    public Clock Clock { get; }

    public DisplaySettings Display { get; }

    public SceneLoader Scenes { get; }

    public ResourceStore Resources { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public TriggerSystem Triggers { get; }

    public ObjectPool Pool { get; }

    /// <summary>This frame's touches, keys and typed text.</summary>
    public InputState Input { get; }

    /// <summary>Canvases, pointer handling, keyboard focus and the draw list for the backend.</summary>
    public UISystem UI { get; }

    /// <summary>Screen, language, network, links, haptics and the back key.</summary>
    public DeviceServices Device { get; }

    /// <summary>HTTP GETs whose completions arrive on the stepping thread.</summary>
    public HttpService Http { get; }

    /// <summary>Sound events by path, played through the backend's output (silent headless).</summary>
    public AudioEngine Audio { get; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    internal ComponentRegistry Components { get; }

    public void MakeCurrent() => m_current = this;

    /// <summary>Queues work from any thread; it runs on the main thread early in the next frame.</summary>
    public void Post(Action action) => m_posted.Enqueue(action);

    /// <summary>Runs one frame of <paramref name="realSeconds"/> elapsed real time.</summary>
    public void Step(float realSeconds)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        MakeCurrent();
        InFrame = true;
        try
        {
            Clock.Advance(realSeconds);
            Scenes.ProcessPending();
            PollInput();
            Input.Update();
            RunPosted();
            UI.Update();
            Components.RunFirstFrame();
            Components.RunFrame();
            Routines.RunFramePhase();
            Tweens.Update();
            Triggers.Update();
            Components.RunLate();
            Draw();
            Routines.RunEndOfFramePhase();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Every component of type T on active objects of the loaded scenes, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results;
    }

    /// <summary>Like <see cref="FindAll{T}(bool)"/>, into <paramref name="results"/> (cleared first): a backend calls it every frame without allocating.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Collect(Scenes.ActiveScene, results, includeInactive);
        Collect(Scenes.KeptScene, results, includeInactive);
    }

    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        List<T> all = FindAll<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        MakeCurrent();
        Http.AbortAll();
        Audio.StopAll();
        Tweens.KillAll();
        Routines.StopEverything();
        Scenes.DestroyAll();
        Pool.Clear();
        Resources.Clear();
        OnDisposed();
        m_disposed = true;
        GC.SuppressFinalize(this);
        if (m_current == this)
        {
            m_current = null;
        }
    }

    internal long NextObjectId() => ++m_nextObjectId;

    internal void ObjectDestroyed(SceneObject obj)
    {
        Pool.Forget(obj);
        Triggers.Forget(obj);
    }

    /// <summary>Calls a hook, logging instead of propagating what it throws.</summary>
    internal void Invoke<T>(T target, Action<T> call, string hook)
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{hook} of {target}");
        }
    }

    /// <summary>The backend reads its devices into <see cref="InputState.Feed"/> here, before any hook of the frame.</summary>
    protected virtual void PollInput()
    {
    }

    /// <summary>The backend draws the frame here; headless hosts draw nothing.</summary>
    protected virtual void Draw()
    {
    }

    protected virtual void OnDisposed()
    {
    }

    private static void Collect<T>(Scene scene, List<T> results, bool includeInactive)
        where T : class
    {
        List<SceneObject> roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].CollectInChildren(results, includeInactive);
        }
    }

    private void RunPosted()
    {
        // Only what was there when the drain began: work posting more work runs next frame.
        int count = m_posted.Count;
        for (int i = 0; i < count && m_posted.TryDequeue(out Action? action); i++)
        {
            Invoke(action, static a => a(), "posted work");
        }
    }
}
