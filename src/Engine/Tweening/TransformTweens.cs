/*
 * Starts tweens on the runner of the transform's own host, with the transform as target so that
 * KillTweens can find them and the runner can drop them once its scene object is destroyed. Each
 * method supplies a getter, a setter and a lerp to the private Start, which lists the tween at
 * once; it first advances in a later tween phase. Rotations choose between two value types:
 * Shortest interpolates quaternions, while any other path interpolates the three Euler angles as a
 * vector.
 */
namespace Larkspur.Engine;

/// <summary>Tweens of a transform's position, rotation and scale; the transform is their target.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform transform, Vec3 to, float seconds) =>
        Start(transform, () => transform.Position, v => transform.Position = v, to, seconds, Lerps.Vec3);

    /// <summary>
    /// Y and Z are read back at each write, so MoveX, MoveY and MoveZ can run together on one
    /// transform. A MoveTo running alongside writes all three axes; tweens advance in the order
    /// they were made, so the one made last wins on X.
    /// </summary>
    public static Tween MoveX(this Transform transform, float to, float seconds) =>
        Start(transform, () => transform.Position.X, x => transform.Position = transform.Position with { X = x }, to, seconds, Lerps.Float);

    public static Tween MoveY(this Transform transform, float to, float seconds) =>
        Start(transform, () => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, to, seconds, Lerps.Float);

    public static Tween MoveZ(this Transform transform, float to, float seconds) =>
        Start(transform, () => transform.Position.Z, z => transform.Position = transform.Position with { Z = z }, to, seconds, Lerps.Float);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween MoveLocal(this Transform transform, Vec3 to, float seconds) =>
        Start(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, to, seconds, Lerps.Vec3);

    public static Tween MoveLocalX(this Transform transform, float to, float seconds) =>
        Start(transform, () => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, to, seconds, Lerps.Float);

    /// <summary>
    /// The end value is an absolute coordinate in the parent's space, not an offset: from a local Y
    /// of 2, a value of 5 travels 3 units.
    /// </summary>
    public static Tween MoveLocalY(this Transform transform, float to, float seconds) =>
        Start(transform, () => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, to, seconds, Lerps.Float);

    public static Tween MoveLocalZ(this Transform transform, float to, float seconds) =>
        Start(transform, () => transform.LocalPosition.Z, z => transform.LocalPosition = transform.LocalPosition with { Z = z }, to, seconds, Lerps.Float);

    /// <summary>Turns to world Euler angles in degrees.</summary>
    public static Tween RotateTo(this Transform transform, Vec3 eulerDegrees, float seconds, RotationPath path = RotationPath.Shortest) =>
        path == RotationPath.Shortest
            ? Start(transform, () => transform.Rotation, q => transform.Rotation = q, Quat.Euler(eulerDegrees), seconds, Lerps.Rotation)
            : Start(transform, () => transform.EulerAngles, e => transform.EulerAngles = e, eulerDegrees, seconds, Lerps.Vec3);

    /// <summary>Turns to Euler angles in degrees in the parent's space.</summary>
    public static Tween RotateLocal(this Transform transform, Vec3 eulerDegrees, float seconds, RotationPath path = RotationPath.Shortest) =>
        path == RotationPath.Shortest
            ? Start(transform, () => transform.LocalRotation, q => transform.LocalRotation = q, Quat.Euler(eulerDegrees), seconds, Lerps.Rotation)
            : Start(transform, () => transform.LocalEulerAngles, e => transform.LocalEulerAngles = e, eulerDegrees, seconds, Lerps.Vec3);

    /// <summary>Scales to a local scale.</summary>
    public static Tween ScaleTo(this Transform transform, Vec3 to, float seconds) =>
        Start(transform, () => transform.LocalScale, v => transform.LocalScale = v, to, seconds, Lerps.Vec3);

    /// <summary>Scales to the same local scale on every axis.</summary>
    public static Tween ScaleTo(this Transform transform, float to, float seconds) =>
        transform.ScaleTo(new Vec3(to, to, to), seconds);

    /// <summary>Kills the tweens targeting this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.SceneObject.Host.Tweens.Kill(transform, complete);

    /// <summary>
    /// Takes the host from the transform's scene object, the same route KillTweens uses, so both
    /// reach the same runner. TweenRunner.For would fall back to the current host for a target that
    /// is not a live component. A sequence only accepts tweens of its own runner, so transforms of
    /// different hosts cannot share one.
    /// </summary>
    private static Tween Start<T>(Transform transform, Func<T> getter, Action<T> setter, T to, float seconds, Func<T, T, float, T> lerp)
        where T : struct =>
        transform.SceneObject.Host.Tweens.Start(transform, getter, setter, to, seconds, lerp);
}
