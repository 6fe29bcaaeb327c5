/*
 * Checks that a camera given part of the screen projects into just that part, without distortion.
 * The constructor fixes the screen size and aims the camera at the origin. The tests then set a
 * viewport in screen fractions and compare the resulting pixel rectangle, aspect and projected
 * points. They cover the way back from screen to world as well.
 */
namespace Larkspur.Engine.Tests.Rendering;

/// <summary>A camera drawing into part of a 540 x 960 screen.</summary>
public sealed class CameraViewportTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Camera m_camera;

    public CameraViewportTests()
    {
        m_host.Display.ScreenWidth = 540;
        m_host.Display.ScreenHeight = 960;
        var obj = new SceneObject("cam");
        obj.Transform.Position = new Vec3(0f, 10f, -10f);
        obj.Transform.LookAt(Vec3.Zero);
        m_camera = obj.AddComponent<Camera>();
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Pairs a viewport in screen fractions with the pixels it should cover. A viewport at x -0.5
    /// with width 1 spans -0.5 to 0.5; only 0 to 0.5 is on screen, so 270 of 540 pixels remain.
    /// </summary>
    public static TheoryData<Rect, Rect> Viewports => new()
    {
        { new Rect(0f, 0f, 1f, 1f), new Rect(0f, 0f, 540f, 960f) },
        { new Rect(0f, 0.25f, 1f, 0.5f), new Rect(0f, 240f, 540f, 480f) },
        { new Rect(0.5f, 0f, 0.5f, 0.25f), new Rect(270f, 0f, 270f, 240f) },

        // Whatever lies off the screen is cut away.
        { new Rect(0.5f, 0.5f, 1f, 1f), new Rect(270f, 480f, 270f, 480f) },
        { new Rect(-0.5f, 0f, 1f, 1f), new Rect(0f, 0f, 270f, 960f) },
    };

    [Theory]
    [MemberData(nameof(Viewports))]
    public void The_viewport_sets_the_pixels_the_aspect_and_where_the_view_centre_lands(Rect viewport, Rect pixels)
    {
        m_camera.Viewport = viewport;

        Assert.Equal(pixels, m_camera.PixelRect);
        Assert.Equal(pixels.Width / pixels.Height, m_camera.Aspect, 4);
        Vec3 centre = m_camera.WorldToScreenPoint(Vec3.Zero);
        Assert.Equal(pixels.Center.X, centre.X, 2);
        Assert.Equal(pixels.Center.Y, centre.Y, 2);
    }

    [Theory]
    [InlineData(false, 0f, 0.25f, 1f, 0.5f)]
    [InlineData(false, 0.1f, 0.6f, 0.3f, 0.3f)]
    [InlineData(true, 0f, 0.25f, 1f, 0.5f)]
    public void A_square_facing_the_camera_stays_square_on_the_screen(bool orthographic, float x, float y, float width, float height)
    {
        m_camera.Orthographic = orthographic;
        m_camera.Viewport = new Rect(x, y, width, height);
        Transform t = m_camera.Transform;
        // The four edge midpoints share one depth of 8, so perspective scales them alike and any
        // difference between width and height comes from the aspect.
        Vec3 centre = t.Position + (t.Forward * 8f);

        Vec3 left = m_camera.WorldToScreenPoint(centre - t.Right);
        Vec3 right = m_camera.WorldToScreenPoint(centre + t.Right);
        Vec3 bottom = m_camera.WorldToScreenPoint(centre - t.Up);
        Vec3 top = m_camera.WorldToScreenPoint(centre + t.Up);

        // Holds only if the aspect follows the pixel rectangle: the first viewport is 540 x 480,
        // an aspect of 1.125, not the screen's 0.5625.
        Assert.Equal(right.X - left.X, top.Y - bottom.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.9f)]
    public void Viewport_corners_land_on_the_pixel_rectangle_and_come_back(float vx, float vy)
    {
        // Gives a pixel rectangle at (108, 96) of 324 x 480, so viewport point (0.25, 0.9) should
        // land on (189, 528).
        m_camera.Viewport = new Rect(0.2f, 0.1f, 0.6f, 0.5f);
        Rect pixels = m_camera.PixelRect;
        Vec3 world = m_camera.ViewportToWorldPoint(new Vec3(vx, vy, 12f));

        Vec3 screen = m_camera.WorldToScreenPoint(world);
        Assert.Equal(pixels.X + (vx * pixels.Width), screen.X, 2);
        Assert.Equal(pixels.Y + (vy * pixels.Height), screen.Y, 2);
        Assert.True(Vec3.Approximately(world, m_camera.ScreenToWorldPoint(screen), 1e-3f));
    }
}
