using Larkspur.Engine;
using Quillfen.Larkspur.Swipe;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// Keeps the swipe's minimum travel the same share of the screen at any window size: it is set
/// for the 1080-pixel-wide design and scaled to the screen's width.
/// </summary>
public sealed class SwipeRangeScaler : Component
{
    public const float DesignWidth = 1080f;

    public SwipeController? swipeController;

    /// <summary>Minimum travel on the 1080-wide design screen, in its pixels.</summary>
    public float designRange = 80f;

    public static float Scaled(float designRange, int screenWidth) => designRange * screenWidth / DesignWidth;

    public void Apply()
    {
        if (swipeController is { IsAlive: true } swipe)
        {
            swipe.swipeRange = Scaled(designRange, Host.Display.ScreenWidth);
        }
    }

    protected override void OnCreated() => Apply();

    protected override void OnFrame() => Apply();
}
