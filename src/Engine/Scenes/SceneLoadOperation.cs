namespace Larkspur.Engine;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 while loading, waits there while
/// <see cref="AllowSceneActivation"/> is false, and reaches 1 when the scene is active.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, int framesToLoad)
    {
        BuildIndex = buildIndex;
        FramesToLoad = Math.Max(1, framesToLoad);
    }

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once, on the main thread, when the scene has become active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesToLoad { get; }

    internal int FramesLoaded { get; set; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
