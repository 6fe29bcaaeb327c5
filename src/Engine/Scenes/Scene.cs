namespace Larkspur.Engine;

/// <summary>A loaded scene: its name, build index and root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for scenes that are not in it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => m_roots;

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";

    internal void AddRoot(SceneObject root) => m_roots.Add(root);

    internal void RemoveRoot(SceneObject root) => m_roots.Remove(root);

    internal List<SceneObject> RootList => m_roots;
}
