using Larkspur.Engine;
using Quillfen.Larkspur.Global;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The game's build list: the splash first, then the play scene; and the templates they load by path.</summary>
public static class SceneList
{
    public const int SplashScene = 0;
    public const int GamePlay = 1;

    public static void Register(EngineHost host, Action<Scene> buildPlayScene)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameConsentPopUpTemplate.Register(host.Resources);
        LoadingScreenTemplate.Register(host.Resources);
        PopUpTemplates.Register(host.Resources);
        host.Scenes.AddToBuild(SplashSceneBuilder.SceneName, new SplashSceneBuilder());
        host.Scenes.AddToBuild(LarkspurConfig.MainGameScene, buildPlayScene);
    }
}
