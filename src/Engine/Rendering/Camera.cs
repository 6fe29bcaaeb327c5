namespace Larkspur.Engine;

/// <summary>
/// Looks along its object's +z axis with +y up and draws into <see cref="Viewport"/>, a part of
/// the screen given as fractions of it. Viewport points run from (0, 0) at the bottom left of that
/// part to (1, 1) at its top right, with z the distance in front of the camera; screen points are
/// pixels of the whole screen (<see cref="DisplaySettings"/>, origin bottom left). The camera
/// tagged "MainCamera" is the main one.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    [ThreadStatic]
    private static List<Camera>? m_search;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView = 40f;

    public bool Orthographic;

    /// <summary>Half the view's height in world units (orthographic only).</summary>
    public float OrthographicSize = 5f;

    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public Color BackgroundColor = Color.FromBytes(120, 200, 235);

    /// <summary>
    /// Fill the viewport with <see cref="BackgroundColor"/> before drawing. Off, only depth is
    /// cleared, so canvases drawn behind the world show through.
    /// </summary>
    public bool ClearsBackground = true;

    /// <summary>The part of the screen drawn into, as fractions from its bottom left; (0, 0, 1, 1) is all of it.</summary>
    public Rect Viewport = new(0f, 0f, 1f, 1f);

    /// <summary>Cameras draw in increasing depth order.</summary>
    public int Depth;

    /// <summary>Width over height of the viewport on the current screen.</summary>
    public float Aspect
    {
        get
        {
            Rect pixels = PixelRect;
            return pixels.Width > 0f && pixels.Height > 0f ? pixels.Width / pixels.Height : Host.Display.Aspect;
        }
    }

    /// <summary>The viewport in screen pixels, kept inside the screen.</summary>
    public Rect PixelRect
    {
        get
        {
            DisplaySettings display = Host.Display;
            Rect v = VisibleViewport;
            return new Rect(v.X * display.ScreenWidth, v.Y * display.ScreenHeight, v.Width * display.ScreenWidth, v.Height * display.ScreenHeight);
        }
    }

    /// <summary><see cref="Viewport"/> cut to the screen; empty when it lies outside.</summary>
    public Rect VisibleViewport => Viewport.Intersect(new Rect(0f, 0f, 1f, 1f));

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

    public Vec3 WorldToScreenPoint(Vec3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vec3 ScreenToWorldPoint(Vec3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vec3 ViewportToScreenPoint(Vec3 viewport)
    {
        Rect pixels = PixelRect;
        return new Vec3(pixels.X + (viewport.X * pixels.Width), pixels.Y + (viewport.Y * pixels.Height), viewport.Z);
    }

    public Vec3 ScreenToViewportPoint(Vec3 screen)
    {
        Rect pixels = PixelRect;
        float x = pixels.Width > 0f ? (screen.X - pixels.X) / pixels.Width : 0.5f;
        float y = pixels.Height > 0f ? (screen.Y - pixels.Y) / pixels.Height : 0.5f;
        return new Vec3(x, y, screen.Z);
    }

    /// <summary>The enabled camera tagged "MainCamera" on an active object, if any.</summary>
    public static Camera? Main(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);

        // Asked every frame by the backend: the search list is reused rather than made anew.
        List<Camera> found = m_search ??= [];
        host.FindAll(found);
        Camera? main = null;
        foreach (Camera c in found)
        {
            if (c.IsActiveAndEnabled && c.SceneObject.Tag == MainCameraTag)
            {
                main = c;
                break;
            }
        }

        found.Clear();
        return main;
    }
}
