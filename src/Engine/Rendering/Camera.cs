namespace Larkspur.Engine;

/// <summary>
/// Looks along its object's +z axis with +y up. Viewport points run from (0, 0) at the bottom left
/// to (1, 1) at the top right, with z the distance in front of the camera; screen points are the
/// same in pixels of <see cref="DisplaySettings"/>. The camera tagged "MainCamera" is the main one.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView = 40f;

    public bool Orthographic;

    /// <summary>Half the view's height in world units (orthographic only).</summary>
    public float OrthographicSize = 5f;

    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public Color BackgroundColor = Color.FromBytes(120, 200, 235);

    /// <summary>Cameras draw in increasing depth order.</summary>
    public int Depth;

    public float Aspect => Host.Display.Aspect;

    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        Vec3 c = Transform.Rotation.Inverse * (world - Transform.Position);
        float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f) * MathF.Max(c.Z, 1e-6f);
        float halfW = halfH * Aspect;
        return new Vec3(0.5f + (c.X / (2f * halfW)), 0.5f + (c.Y / (2f * halfH)), c.Z);
    }

    public Vec3 ViewportToWorldPoint(Vec3 viewport)
    {
        float distance = viewport.Z;
        float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f) * distance;
        float halfW = halfH * Aspect;
        var c = new Vec3((viewport.X - 0.5f) * 2f * halfW, (viewport.Y - 0.5f) * 2f * halfH, distance);
        return Transform.Position + (Transform.Rotation * c);
    }

    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        Vec3 v = WorldToViewportPoint(world);
        return new Vec3(v.X * Host.Display.ScreenWidth, v.Y * Host.Display.ScreenHeight, v.Z);
    }

    public Vec3 ScreenToWorldPoint(Vec3 screen) =>
        ViewportToWorldPoint(new Vec3(screen.X / Host.Display.ScreenWidth, screen.Y / Host.Display.ScreenHeight, screen.Z));

    /// <summary>The enabled camera tagged "MainCamera" on an active object, if any.</summary>
    public static Camera? Main(EngineHost host)
    {
        foreach (Camera c in host.FindAll<Camera>())
        {
            if (c.IsActiveAndEnabled && c.SceneObject.Tag == MainCameraTag)
            {
                return c;
            }
        }

        return null;
    }
}
