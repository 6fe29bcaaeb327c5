/*
 * Holds one delegate per value type, so starting a tween allocates no new lerp.
 */
namespace Larkspur.Engine;

/// <summary>The interpolations tweens use, as shared delegates.</summary>
internal static class Lerps
{
    /// <summary>
    /// Progress is not clamped, so back curves can pass the end: 0 to 10 at 1.088 gives 10.88.
    /// </summary>
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + ((b - a) * t);

    public static readonly Func<Vec2, Vec2, float, Vec2> Vec2 = static (a, b, t) => Engine.Vec2.LerpUnclamped(a, b, t);

    public static readonly Func<Vec3, Vec3, float, Vec3> Vec3 = static (a, b, t) => Engine.Vec3.LerpUnclamped(a, b, t);

    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => Engine.Color.LerpUnclamped(a, b, t);

    public static readonly Func<Quat, Quat, float, Quat> Rotation = static (a, b, t) => Quat.SlerpUnclamped(a, b, t);
}
