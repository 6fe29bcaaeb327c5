namespace Quillfen;

/// <summary>Build indices of the scene list.</summary>
public static class SceneID
{
    public const int SplashScreen = 0;
    public const int LoadingScene = 1;
    public const int MenuHome = 2;
    public const int MainGame = 3;
    public const int GameResult = 4;
}
