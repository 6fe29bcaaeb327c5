using Larkspur.Engine;
using Larkspur.Sdk;
using Quillfen.Larkspur.Global;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The game's build list: the splash first, then the play scene; and the templates they load by path.</summary>
public static class SceneList
{
    public const int SplashScene = 0;
    public const int GamePlay = 1;

    /// <summary>The splash and the real play scene.</summary>
    public static void Register(EngineHost host) => Register(host, new GamePlaySceneBuilder());

    public static void Register(EngineHost host, ISceneBuilder playScene)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(playScene);
        RegisterTemplates(host);
        host.Scenes.AddToBuild(SplashSceneBuilder.SceneName, new SplashSceneBuilder());
        host.Scenes.AddToBuild(LarkspurConfig.MainGameScene, playScene);
    }

    /// <summary>The splash and a play scene of the caller's own (tests of the start-up use a bare one).</summary>
    public static void Register(EngineHost host, Action<Scene> buildPlayScene)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(buildPlayScene);
        RegisterTemplates(host);
        host.Scenes.AddToBuild(SplashSceneBuilder.SceneName, new SplashSceneBuilder());
        host.Scenes.AddToBuild(LarkspurConfig.MainGameScene, buildPlayScene);
    }

    private static void RegisterTemplates(EngineHost host)
    {
        // The SDK's stand-ins speak the player's language through the game's term table.
        SdkTexts.Use(host, term => ScriptLocalization.Get(term));
        GameConsentPopUpTemplate.Register(host.Resources);
        LoadingScreenTemplate.Register(host.Resources);
        PopUpTemplates.Register(host.Resources);
    }
}
