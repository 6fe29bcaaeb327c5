/*
 * Checks how the scene manager loads scenes and keeps track of the current, last and target scene.
 * UiGame supplies a build list of two scenes and has already loaded scene 0, so a test starts from
 * index 0 and runs a frame after a load before reading the manager's state.
 */
using Quillfen;

namespace Larkspur.Tests.Framework.UI;

public sealed class SceneManagerTests : IDisposable
{
    private readonly UiGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// An asynchronous load activates the loading scene and stores the wanted one as target; a
    /// direct load activates scene 1 and leaves the target at 0.
    /// </summary>
    [Theory]
    [InlineData(SceneID.MenuHome, true, SceneID.LoadingScene, SceneID.MenuHome)]
    [InlineData(1, false, 1, 0)]
    public void LoadScene_loads_the_scene_or_the_loading_scene_and_remembers_where_it_came_from(int index, bool loadAsync, int expectedActive, int expectedTarget)
    {
        QFSceneManager scenes = QFSceneManager.Instance;
        int ran = 0;
        Action action = () => ran++;

        scenes.LoadScene(index, action, loadAsync);
        m_game.Host.RunFrames(1);

        Assert.Equal(expectedActive, m_game.Host.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(expectedActive, scenes.CurrentSceneSave);
        Assert.Equal(expectedTarget, scenes.NewTargetScene);
        Assert.Equal(0, scenes.LastScene);
        Assert.Same(action, scenes.LoadingAction);
        // The action is only stored for later; LoadScene itself does not run it.
        Assert.Equal(0, ran);
    }

    [Fact]
    public void CurrentSceneSave_follows_every_newly_active_scene_and_the_manager_survives_them()
    {
        QFSceneManager scenes = QFSceneManager.Instance;
        var seen = new List<int>();
        // Scene 0 was built before this is set, so -1 marks only the builds this test causes.
        m_game.OnBuild = _ => seen.Add(-1);

        foreach (int index in new[] { 1, 0, 1 })
        {
            scenes.LoadScene(index, null, false);
            m_game.Host.RunFrames(1);
            seen.Add(scenes.CurrentSceneSave);
        }

        // The alternation shows a fresh build before each new index, including the return to scene
        // 0.
        Assert.Equal([-1, 1, -1, 0, -1, 1], seen);
        Assert.Same(scenes, QFSceneManager.Instance);
        Assert.Equal(1, scenes.CurrentScene);
    }

    [Fact]
    public void GetSceneName_names_the_build_list_and_nothing_past_it()
    {
        // Index 2 is one past the end and gives null, not an exception.
        Assert.Equal(["SplashScene", "GamePlay", null], new[] { 0, 1, 2 }.Select(QFSceneManager.GetSceneName));
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(1.5f, 1.5f)]
    public void LoadSceneAsync_holds_the_scene_back_until_the_minimum_time_has_passed(float minTime, float activeBy)
    {
        m_game.Host.Scenes.BackgroundLoadFrames = 5;

        QFSceneManager.Instance.LoadSceneAsync("GamePlay", minTime);
        // Samples on both sides of the expected moment: for 1.5 seconds, scene 0 is still active
        // at 1.35 and scene 1 at 1.55. With no minimum, the background load alone causes the short
        // delay.
        m_game.Host.RunSeconds(activeBy - 0.15f);
        Assert.Equal(0, m_game.Host.Scenes.ActiveScene.BuildIndex);
        m_game.Host.RunSeconds(0.2f);

        Assert.Equal(1, m_game.Host.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(1, QFSceneManager.Instance.CurrentSceneSave);
    }
}
