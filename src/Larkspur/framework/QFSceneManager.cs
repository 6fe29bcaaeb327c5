using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// Remembers which scene became active last, for the profile's save rule. Only that marker so
/// far; scene switching and the loading overlay come with the scene manager's own change.
/// </summary>
public sealed class QFSceneManager : SingletonMono<QFSceneManager>
{
    /// <summary>Build index of the scene that most recently became the active one.</summary>
    public int CurrentSceneSave { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance)
        {
            return;
        }

        // Created on first use, so the scene already active may have arrived before us.
        CurrentSceneSave = Math.Max(0, Host.Scenes.ActiveScene.BuildIndex);
        Host.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Host.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    private void OnActiveSceneChanged(Scene previous, Scene current) =>
        CurrentSceneSave = current.BuildIndex;
}
