using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Tests.Framework.UI;

/// <summary>
/// A headless game with the two scenes in the build list (empty but for what a test asks each
/// build to place) and a data folder of its own. Scene 0 is loaded before the test starts.
/// </summary>
internal sealed class UiGame : IDisposable
{
    private readonly TempDataFolder m_data = new();

    public UiGame(int screenWidth = 1080, int screenHeight = 1920)
    {
        Host = new HeadlessHost(dataFolder: m_data.Folder);
        Host.Display.ScreenWidth = screenWidth;
        Host.Display.ScreenHeight = screenHeight;
        Host.Scenes.AddToBuild(LarkspurConfig.SplashScene, _ => OnBuild?.Invoke(0));
        Host.Scenes.AddToBuild(LarkspurConfig.MainGameScene, _ => OnBuild?.Invoke(1));
        Host.Scenes.Load(0);
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    /// <summary>Runs inside each scene build with the scene's build index.</summary>
    public Action<int>? OnBuild { get; set; }

    /// <summary>The popup layer with its templates registered, placed in the active scene.</summary>
    public UIPopUpManager PlacePopUps()
    {
        PopUpTemplates.Register(Host.Resources);
        UIPopUpManager manager = PopUpTemplates.Place();
        Host.RunFrames(1);
        return manager;
    }

    public void Dispose()
    {
        Host.Dispose();
        m_data.Dispose();
    }
}
