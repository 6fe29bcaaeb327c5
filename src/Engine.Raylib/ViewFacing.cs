using System.Numerics;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Where the camera looks from, in raylib space, to leave out of a merged mesh the triangles that
/// face away from it: the GPU would cull them anyway, but a software rasteriser pays for each
/// triangle it is handed. Only clearly turned-away triangles go, so the picture stays the same.
/// </summary>
internal readonly record struct ViewFacing(Vector3 Eye, Vector3 Forward, bool Orthographic, bool Enabled)
{
    public static ViewFacing None => default;

    public static ViewFacing Of(Camera camera)
    {
        Transform t = camera.Transform;
        return new ViewFacing(Handedness.ToRaylib(t.Position), Handedness.DirectionToRaylib(t.Forward), camera.Orthographic, true);
    }

    /// <summary>True when the triangle a-b-c (counter-clockwise in front) faces away from the camera beyond doubt.</summary>
    public bool Hides(Vector3 a, Vector3 b, Vector3 c)
    {
        if (!Enabled)
        {
            return false;
        }

        Vector3 normal = Vector3.Cross(b - a, c - a);
        Vector3 toEye = Orthographic ? -Forward : Eye - a;
        float length = normal.Length() * toEye.Length();
        return length > 0f && Vector3.Dot(normal, toEye) < -1e-3f * length;
    }
}
