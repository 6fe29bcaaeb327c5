/*
 * Checks camera projection on a 540 x 960 screen in both directions, world to screen and viewport
 * to world. xUnit builds the class anew for each case, so one test switching the camera to
 * orthographic cannot affect another.
 */
namespace Larkspur.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Camera m_camera;

    public CameraTests()
    {
        var obj = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        // Ten up and ten back from the origin looks down at 45 degrees. LookAt aims from the
        // current position, so the position is set first.
        obj.Transform.Position = new Vec3(0, 10, -10);
        obj.Transform.LookAt(Vec3.Zero);
        m_camera = obj.AddComponent<Camera>();
        m_host.Display.ScreenWidth = 540;
        m_host.Display.ScreenHeight = 960;
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void The_board_camera_shows_world_x_to_the_right_and_world_z_up_the_screen()
    {
        Vec3 centre = m_camera.WorldToScreenPoint(Vec3.Zero);
        Vec3 right = m_camera.WorldToScreenPoint(Vec3.Right);
        Vec3 up = m_camera.WorldToScreenPoint(Vec3.Forward);
        // The camera looks at the origin, so it lands mid-screen: 540 / 2 = 270 and 960 / 2 = 480.
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.True(right.X > centre.X && MathF.Abs(right.Y - centre.Y) < 1f);
        Assert.True(up.Y > centre.Y && MathF.Abs(up.X - centre.X) < 1f);
        Assert.Same(m_camera, Camera.Main(m_host));
    }

    [Theory]
    [InlineData(false, 0.2f, 0.7f, 12f)]
    [InlineData(true, 0.9f, 0.1f, 3f)]
    public void Viewport_points_round_trip(bool orthographic, float x, float y, float distance)
    {
        m_camera.Orthographic = orthographic;
        Vec3 world = m_camera.ViewportToWorldPoint(new Vec3(x, y, distance));
        Vec3 back = m_camera.WorldToViewportPoint(world);
        Assert.True(Vec3.Approximately(new Vec3(x, y, distance), back, 1e-3f), back.ToString());
    }
}
