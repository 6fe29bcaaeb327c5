using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// Keeps the camera drawing into the screen rectangle of a UI frame (the HUD's board area), so
/// the board sits between the header and the bottom bar and follows the banner when it takes
/// room. With no frame the camera keeps the whole screen.
/// </summary>
public sealed class BoardViewport : Component
{
    public Camera? camera;

    public UIRect? area;

    /// <summary>The frame's rectangle as fractions of a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>.</summary>
    public static Rect Normalised(Rect screenRect, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || screenRect.Width <= 0f || screenRect.Height <= 0f)
        {
            return new Rect(0f, 0f, 1f, 1f);
        }

        return new Rect(screenRect.X / screenWidth, screenRect.Y / screenHeight, screenRect.Width / screenWidth, screenRect.Height / screenHeight);
    }

    /// <summary>Puts the camera's viewport on the frame as it is laid out now.</summary>
    public void Apply()
    {
        if (camera is not { IsAlive: true } cam)
        {
            return;
        }

        Rect viewport = area is { IsAlive: true } frame
            ? Normalised(frame.ScreenRect, Host.Display.ScreenWidth, Host.Display.ScreenHeight)
            : new Rect(0f, 0f, 1f, 1f);
        if (viewport != cam.Viewport)
        {
            cam.Viewport = viewport;
        }
    }

    // Before the first level is fitted to the camera's aspect, and before every drawing.
    protected override void OnCreated() => Apply();

    protected override void OnFrame() => Apply();

    protected override void OnLateFrame() => Apply();
}
