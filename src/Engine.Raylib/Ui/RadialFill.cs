namespace Larkspur.Engine.Raylib;

/// <summary>The part of a picture a radial fill shows: a sweep from twelve o'clock, in screen degrees (clockwise, y down).</summary>
internal readonly record struct RadialFill(float StartDegrees, float SweepDegrees)
{
    public static RadialFill Whole => new(270f, 360f);

    public bool IsWhole => MathF.Abs(SweepDegrees) >= 360f;

    public static RadialFill Of(float amount, bool clockwise) => new(270f, 360f * Math.Clamp(amount, 0f, 1f) * (clockwise ? 1f : -1f));
}
