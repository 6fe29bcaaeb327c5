using Larkspur.Engine;

namespace Quillfen.Larkspur.Control;

/// <summary>Turns number labels on the board towards the camera, tipped back so they read from above.</summary>
public static class LabelFacing
{
    /// <summary>Local x angle of a label after it faced the camera.</summary>
    public const float TiltX = -15f;

    /// <summary>
    /// Points <paramref name="label"/>'s forward axis at the camera as seen from
    /// <paramref name="from"/>, then tips it to <see cref="TiltX"/>. Without a camera controller
    /// the label keeps the rotation its template gave it.
    /// </summary>
    public static void FaceCamera(Transform label, Transform from)
    {
        CameraController? camera = CameraController.Instance;
        if (camera is null)
        {
            return;
        }

        label.Forward = camera.ForwardCamDirection(from);
        Vec3 e = label.LocalEulerAngles;
        label.LocalEulerAngles = new Vec3(TiltX, e.Y, e.Z);
    }
}
