using Larkspur.Engine;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// Sits on the main camera: remembers where the scene put it, parks it out of sight while a level
/// is built and brings it back, and gives the axis along which labels on the board face it.
/// </summary>
public sealed class CameraController : Component
{
    private static CameraController? m_instance;

    private Vec3 m_originPosition;
    private Camera? m_mainCam;

    public static CameraController? Instance
    {
        get
        {
            EngineHost? current = EngineHost.CurrentOrNull;
            return m_instance is not null && m_instance.IsAlive && (current is null || m_instance.Host == current) ? m_instance : null;
        }
    }

    /// <summary>The camera on this object; null when the object has none.</summary>
    public Camera? MainCam => m_mainCam is { IsAlive: true } ? m_mainCam : m_mainCam = GetComponent<Camera>();

    /// <summary>Width over height of what the camera shows; the screen's when there is no camera.</summary>
    public float Aspect => MainCam is { } cam ? cam.Aspect : Host.Display.Aspect;

    /// <summary>
    /// The flat unit axis from <paramref name="target"/> towards the camera's start position,
    /// along whichever of world x and z is nearer; zero when the camera is straight above.
    /// </summary>
    public Vec3 ForwardCamDirection(Transform target)
    {
        Vec3 d = m_originPosition - target.Position;
        var v = new Vec3(d.X, 0f, d.Z);
        if (MathF.Abs(d.X) > MathF.Abs(d.Z))
        {
            v.Z = 0f;
        }
        else
        {
            v.X = 0f;
        }

        return v.Normalized;
    }

    public void JumpToPosition(Vec3 newPosition) => Transform.Position = newPosition;

    public void ResetPosition() => Transform.Position = m_originPosition;

    protected override void OnCreated()
    {
        m_instance = this;
        // The scene may add the camera after this component; MainCam looks again then.
        m_mainCam = GetComponent<Camera>();
        m_originPosition = Transform.Position;
    }
}
