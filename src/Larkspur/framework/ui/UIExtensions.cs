using Larkspur.Engine;

namespace Quillfen;

/// <summary>Conversions between the screen, the world and canvas units.</summary>
public static class UIExtensions
{
    /// <summary>Screen pixels per canvas unit of a canvas scaling with the screen (its width/height blend).</summary>
    public static float GetScaleFactor(UICanvas scaler)
    {
        DisplaySettings display = scaler.Host.Display;
        Vec2 reference = scaler.ReferenceResolution;
        if (display.ScreenWidth <= 0 || display.ScreenHeight <= 0 || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        float logWidth = MathF.Log2(display.ScreenWidth / reference.X);
        float logHeight = MathF.Log2(display.ScreenHeight / reference.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * scaler.MatchWidthOrHeight));
    }

    /// <summary>Where a world object appears on the canvas, in canvas units from its centre; kept on the screen.</summary>
    public static Vec2 UIToWorldPosition(UICanvas canvas, Camera camera, Transform target)
    {
        Vec3 viewport = camera.WorldToViewportPoint(target.Position);
        Vec2 size = canvas.Size;
        return new Vec2((Math.Clamp(viewport.X, 0f, 1f) * size.X) - (size.X * 0.5f), (Math.Clamp(viewport.Y, 0f, 1f) * size.Y) - (size.Y * 0.5f));
    }

    /// <summary>A world point as a point of the canvas (canvas units from its pivot), seen through the main camera.</summary>
    public static Vec3 WorldToUISpace(UICanvas parentCanvas, Vec3 worldPos)
    {
        if (Camera.Main(parentCanvas.Host) is not { } camera)
        {
            return Vec3.Zero;
        }

        Vec3 screen = camera.WorldToScreenPoint(worldPos);
        return parentCanvas.UIRect.TryScreenToLocal(new Vec2(screen.X, screen.Y), out Vec2 local) ? new Vec3(local.X, local.Y, 0f) : Vec3.Zero;
    }
}
