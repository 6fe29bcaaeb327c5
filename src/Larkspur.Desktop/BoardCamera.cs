using Larkspur.Engine;

namespace Larkspur.Desktop;

/// <summary>
/// Frames a board centred on the world origin: the camera stands on the −z side, above, tilted
/// down, so world +x is right and +z is up the screen, and backs off until the whole board fits.
/// </summary>
public static class BoardCamera
{
    /// <summary>Degrees below the horizon the camera looks.</summary>
    public const float Pitch = 58f;

    public const float FieldOfView = 38f;

    /// <summary>Cells of free ground around the board at the narrow side of the screen.</summary>
    private const float Margin = 0.6f;

    /// <summary>Camera position for a board of <paramref name="width"/> × <paramref name="depth"/> cells seen with <paramref name="aspect"/> (width / height).</summary>
    public static Vec3 Position(int width, int depth, float aspect, Vec3 target)
    {
        float halfV = FieldOfView * 0.5f * MathF.PI / 180f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        float pitch = Pitch * MathF.PI / 180f;

        // Across: the board's half width at its centre depth. Along: its depth foreshortened by the tilt.
        float fitWidth = ((width * 0.5f) + Margin) / MathF.Tan(halfH);
        float fitDepth = (((depth * 0.5f) + Margin) * MathF.Sin(pitch)) / MathF.Tan(halfV);
        float distance = MathF.Max(fitWidth, fitDepth);
        return target + new Vec3(0f, MathF.Sin(pitch) * distance, -MathF.Cos(pitch) * distance);
    }

    /// <summary>Adds the main camera looking at the board.</summary>
    public static Camera Create(int width, int depth, float aspect, Color background)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Vec3 target = new(0f, -0.5f, 0f);
        obj.Transform.Position = Position(width, depth, aspect, target);
        obj.Transform.LookAt(target);
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = background;
        return camera;
    }
}
