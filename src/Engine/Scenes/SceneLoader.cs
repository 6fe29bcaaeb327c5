namespace Larkspur.Engine;

/// <summary>
/// The build list and the scene switch. A load replaces every loaded scene except the one of
/// objects kept across scene changes. Loads asked for during a frame take effect at the start
/// of the next frame, before any first-frame hook, so nothing is torn down under a running hook.
/// </summary>
public sealed class SceneLoader
{
    private readonly EngineHost m_host;
    private readonly List<(string Name, ISceneBuilder Builder)> m_buildList = [];
    private readonly List<SceneLoadOperation> m_background = [];
    private int m_pendingIndex = -1;

    internal SceneLoader(EngineHost host)
    {
        m_host = host;
        ActiveScene = new Scene("Untitled", -1);
        KeptScene = new Scene("KeptAcrossScenes", -1);
    }

    /// <summary>Raised after a scene was built and activated.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised with the previous and the new active scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the roots of objects kept across scene changes.</summary>
    public Scene KeptScene { get; }

    public int BuildCount => m_buildList.Count;

    /// <summary>Frames a background load takes before it may activate; the platform's disk speed stand-in.</summary>
    public int BackgroundLoadFrames { get; set; } = 5;

    public void AddToBuild(string name, ISceneBuilder builder)
    {
        if (GetBuildIndex(name) >= 0)
        {
            throw new ArgumentException($"Scene '{name}' is already in the build list.", nameof(name));
        }

        m_buildList.Add((name, builder));
    }

    public void AddToBuild(string name, Action<Scene> build) => AddToBuild(name, new DelegateSceneBuilder(build));

    public int GetBuildIndex(string name) => m_buildList.FindIndex(e => e.Name == name);

    public string? GetSceneName(int buildIndex) =>
        buildIndex >= 0 && buildIndex < m_buildList.Count ? m_buildList[buildIndex].Name : null;

    /// <summary>Asks for a scene by name; false (and an error in the log) when it is not in the build list.</summary>
    public bool Load(string name)
    {
        int index = CheckedIndex(name);
        return index >= 0 && Load(index);
    }

    public bool Load(int buildIndex)
    {
        if (!IsValid(buildIndex))
        {
            return false;
        }

        m_pendingIndex = buildIndex;
        return true;
    }

    public SceneLoadOperation? LoadInBackground(string name)
    {
        int index = CheckedIndex(name);
        return index >= 0 ? LoadInBackground(index) : null;
    }

    public SceneLoadOperation? LoadInBackground(int buildIndex)
    {
        if (!IsValid(buildIndex))
        {
            return null;
        }

        var op = new SceneLoadOperation(buildIndex, BackgroundLoadFrames);
        m_background.Add(op);
        return op;
    }

    /// <summary>Keeps the root of <paramref name="obj"/> alive across scene loads.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        SceneObject root = obj.Transform.Root.SceneObject;
        if (root.IsTemplate || root.IsDestroyed || root.Scene == KeptScene)
        {
            return;
        }

        root.DetachFromParentOrScene();
        root.JoinScene(KeptScene);
    }

    /// <summary>Runs a load now; used by the host at frame start and by start-up code outside a frame.</summary>
    internal void ProcessPending()
    {
        for (int i = 0; i < m_background.Count; i++)
        {
            SceneLoadOperation op = m_background[i];
            if (op.FramesLoaded < op.FramesToLoad)
            {
                op.FramesLoaded++;
                op.Progress = 0.9f * op.FramesLoaded / op.FramesToLoad;
                continue;
            }

            if (!op.AllowSceneActivation || i > 0)
            {
                // Activations happen in the order the loads were asked for.
                continue;
            }

            m_background.RemoveAt(i);
            i--;
            Activate(op.BuildIndex);
            op.Progress = 1f;
            op.IsDone = true;
            m_host.Invoke(op, static o => o.RaiseCompleted(), "scene load completion");
        }

        if (m_pendingIndex >= 0)
        {
            int index = m_pendingIndex;
            m_pendingIndex = -1;
            Activate(index);
        }
    }

    /// <summary>Destroys every object of the loaded scenes, the kept ones included.</summary>
    internal void DestroyAll()
    {
        foreach (Scene scene in new[] { ActiveScene, KeptScene })
        {
            DestroyRoots(scene);
        }
    }

    private static void DestroyRoots(Scene scene)
    {
        foreach (SceneObject root in scene.RootList.ToArray())
        {
            root.DestroyNow();
        }
    }

    private void Activate(int buildIndex)
    {
        (string name, ISceneBuilder builder) = m_buildList[buildIndex];
        Scene old = ActiveScene;
        old.IsLoaded = false;
        DestroyRoots(old);

        var scene = new Scene(name, buildIndex);
        ActiveScene = scene;
        try
        {
            builder.Build(scene);
        }
        catch (Exception e)
        {
            m_host.Log.Exception(e, $"Building scene '{name}'");
        }

        ActiveSceneChanged?.Invoke(old, scene);
        SceneLoaded?.Invoke(scene);
    }

    private int CheckedIndex(string name)
    {
        int index = GetBuildIndex(name);
        if (index < 0)
        {
            m_host.Log.Error($"Scene '{name}' is not in the build list.");
        }

        return index;
    }

    private bool IsValid(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < m_buildList.Count)
        {
            return true;
        }

        m_host.Log.Error($"Scene index {buildIndex} is not in the build list.");
        return false;
    }

    private sealed class DelegateSceneBuilder(Action<Scene> build) : ISceneBuilder
    {
        public void Build(Scene scene) => build(scene);
    }
}
