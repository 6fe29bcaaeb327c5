using Larkspur.Engine;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// Sits on the main camera and gives the axis along which labels on the board face it. The
/// parking and screen helpers come with the play scene.
/// </summary>
public sealed class CameraController : Component
{
    private static CameraController? m_instance;

    private Vec3 m_originPosition;

    public static CameraController? Instance
    {
        get
        {
            EngineHost? current = EngineHost.CurrentOrNull;
            return m_instance is not null && m_instance.IsAlive && (current is null || m_instance.Host == current) ? m_instance : null;
        }
    }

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

    protected override void OnCreated()
    {
        m_instance = this;
        m_originPosition = Transform.Position;
    }
}
