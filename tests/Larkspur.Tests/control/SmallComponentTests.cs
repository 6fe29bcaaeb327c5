/*
 * Covers two small components on a HeadlessHost: one that spins a target transform, and the camera
 * controller's choice of a facing axis for labels.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Control;

namespace Larkspur.Tests.Control;

public sealed class SmallComponentTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// One frame turns the target by angle times speed, 2 * 1.5 = 3 degrees, so three frames give 9
    /// whatever their lengths. The 90 degree start tilt separates the target's own axes from the
    /// world's, and multiplying the turn on the right of the start applies it about the own axes.
    /// </summary>
    [Fact]
    public void RotateSelf_turns_its_target_a_fixed_amount_per_frame_about_the_target_own_axes()
    {
        var target = new SceneObject("Diamond");
        Quat start = Quat.Euler(90f, 0f, 0f);
        target.Transform.LocalRotation = start;
        var spinner = new SceneObject("Spinner");
        spinner.SetActive(false);
        RotateSelf rotate = spinner.AddComponent<RotateSelf>();
        rotate.rotateTrans = target.Transform;
        rotate.angle = new Vec3(0f, 2f, 0f);
        rotate.speed = 1.5f;
        spinner.SetActive(true);

        m_host.Step(0.5f);
        m_host.Step(0.01f);
        m_host.Step(0.2f);

        Quat expected = start * Quat.Euler(0f, 9f, 0f);
        Assert.True(Quat.Angle(expected, target.Transform.LocalRotation) < 0.01f);
        Assert.Equal(Quat.Identity, spinner.Transform.LocalRotation);
    }

    /// <summary>
    /// The axis follows the larger horizontal part of camera minus label. For (3, 0, 1) that
    /// difference is (-3, 10, -11), so the answer is -Z; with no horizontal part it is zero.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(-20f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, -30f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, -10f, 0f, 0f, 0f)] // straight below the camera
    public void Labels_face_the_camera_start_position_along_the_nearer_world_axis(float tx, float ty, float tz, float x, float y, float z)
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vec3(0f, 10f, -10f);
        CameraController controller = camera.AddComponent<CameraController>();
        // Moving the camera after the component is added must not matter: measured from here, the
        // first case would give +Z.
        camera.Transform.Position = new Vec3(50f, 50f, 50f);
        var target = new SceneObject("Label");
        target.Transform.Position = new Vec3(tx, ty, tz);

        Vec3 axis = controller.ForwardCamDirection(target.Transform);

        Assert.Same(controller, CameraController.Instance);
        Assert.True(Vec3.Approximately(new Vec3(x, y, z), axis), $"axis {axis}");
    }
}
