namespace Quillfen.Larkspur.Global;

/// <summary>The game's fixed constants.</summary>
public static class LarkspurConfig
{
    /// <summary>Tag of the item objects the snake collects.</summary>
    public const string CollectableTag = "Collectable";

    /// <summary>Columns that fit the design screen.</summary>
    public const float StandardWidth = 7.0f;

    /// <summary>Rows that fit the design screen.</summary>
    public const float StandardHeight = 9.0f;

    /// <summary>Design screen aspect, width over height (9:16).</summary>
    public const float StandardAspect = 0.5625f;

    /// <summary>Name of the start-up scene; the game does not read it.</summary>
    public const string SplashScene = "SplashScene";

    public const string MainGameScene = "GamePlay";
}
