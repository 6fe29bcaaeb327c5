/*
 * Builds two matrices from an engine camera: View from its position and rotation, Projection from
 * its lens settings and the caller's aspect ratio.
 */
using System.Numerics;
using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>View and projection of an engine camera, in raylib's space and matrix layout.</summary>
internal static class CameraMatrices
{
    public static Matrix4x4 View(Camera camera)
    {
        Transform t = camera.Transform;
        Vec3 position = t.Position;
        Quat rotation = t.Rotation;
        Vector3 eye = Handedness.ToRaylib(position);
        // One unit ahead, added in engine space before the conversion; only the direction matters.
        Vector3 target = Handedness.ToRaylib(position + (rotation * Vec3.Forward));
        Vector3 up = Handedness.DirectionToRaylib(rotation * Vec3.Up);
        return Raymath.MatrixLookAt(eye, target, up);
    }

    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        if (camera.Orthographic)
        {
            // OrthographicSize is half the height: size 5 at aspect 2 spans 20 by 10 units.
            double halfHeight = camera.OrthographicSize;
            double halfWidth = halfHeight * aspect;
            return Raymath.MatrixOrtho(-halfWidth, halfWidth, -halfHeight, halfHeight, camera.NearClip, camera.FarClip);
        }

        return Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.NearClip, camera.FarClip);
    }
}
