using System.Collections;
using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// Numbers the scenes, remembers which scene became active last (the profile's save rule reads
/// <see cref="CurrentSceneSave"/>) and switches scenes, directly, through the loading scene or in
/// the background with a minimum display time.
/// </summary>
public sealed class QFSceneManager : SingletonMono<QFSceneManager>
{
    private int m_lastScene;
    private Action? m_loadingAction;
    private bool m_isSubscribed;

    /// <summary>Build index of the scene that most recently became the active one.</summary>
    public int CurrentSceneSave { get; set; }

    /// <summary>Where the loading scene is meant to continue to.</summary>
    public int NewTargetScene { get; set; }

    /// <summary>Work handed to the next scene by <see cref="LoadScene"/>.</summary>
    public Action? LoadingAction => m_loadingAction;

    /// <summary>Build index of the active scene when <see cref="LoadScene"/> was last called.</summary>
    public int LastScene => m_lastScene;

    /// <summary>Build index of the active scene.</summary>
    public int CurrentScene => Host.Scenes.ActiveScene.BuildIndex;

    /// <summary>The name of a scene of the build list; null past its end.</summary>
    public static string? GetSceneName(int buildIndex) => EngineHost.CurrentOrNull?.Scenes.GetSceneName(buildIndex);

    /// <summary>
    /// Loads a scene by build index in place of the current one; with <paramref name="loadAsync"/> it
    /// goes through the loading scene, which reads <see cref="NewTargetScene"/> and <see cref="LoadingAction"/>.
    /// </summary>
    public void LoadScene(int sceneIndex, Action? loadingAction = null, bool loadAsync = false)
    {
        m_lastScene = CurrentScene;
        int load = sceneIndex;
        if (loadAsync)
        {
            NewTargetScene = sceneIndex;
            load = SceneID.LoadingScene;
        }

        m_loadingAction = loadingAction;
        Host.Scenes.Load(load);
    }

    /// <summary>Loads a scene by name in the background and lets it in no sooner than <paramref name="minTimeLoading"/> seconds.</summary>
    public Routine LoadSceneAsync(string targetScene, float minTimeLoading) => StartRoutine(IELoadSceneAsync(targetScene, minTimeLoading));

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
        m_isSubscribed = true;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (m_isSubscribed)
        {
            Host.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
            m_isSubscribed = false;
        }
    }

    private IEnumerator IELoadSceneAsync(string targetScene, float minTimeLoading)
    {
        SceneLoadOperation? operation = Host.Scenes.LoadInBackground(targetScene);
        if (operation is null)
        {
            yield break;
        }

        operation.AllowSceneActivation = false;
        float elapsed = 0f;
        while (!operation.IsDone)
        {
            elapsed += Clock.DeltaTime;
            if (operation.Progress >= 0.9f && elapsed >= minTimeLoading)
            {
                operation.AllowSceneActivation = true;
                yield break;
            }

            yield return null;
        }
    }

    private void OnActiveSceneChanged(Scene previous, Scene current)
    {
        TrackingManager.Instance.SetCurrentScreen(current.Name);
        CurrentSceneSave = current.BuildIndex;
    }
}
