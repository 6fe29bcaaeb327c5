/*
 * Turns linear progress into eased progress with pure arithmetic and no state. Evaluate settles
 * both ends first, so each curve formula only handles progress strictly between 0 and 1. Curves
 * with two halves switch at 0.5, where both halves give 0.5.
 */
namespace Larkspur.Engine;

/// <summary>The ease curves: progress in [0, 1] to eased progress (back curves overshoot).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    /// <summary>Eased progress at <paramref name="t"/>; exactly 0 at or before 0 and exactly 1 at or after 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Pins the ends, because rounding in the formulas below need not land on exactly 0 or 1.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                // The second half mirrors the first: 0.25 gives 0.125 and 0.75 gives 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (Square((-2f * t) + 2f) / 2f);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (Cube((-2f * t) + 2f) / 2f);
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack:
                // Dips below 0 before rising: at 0.5 it gives about -0.088, and OutBack mirrors
                // that with about 1.088.
                return ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + ((BackOvershoot + 1f) * u * u * u) + (BackOvershoot * u * u);
                }

            case Ease.InOutBack:
                {
                    const float c = BackOvershootInOut;
                    if (t < 0.5f)
                    {
                        float u = 2f * t;
                        return u * u * (((c + 1f) * u) - c) / 2f;
                    }

                    float v = (2f * t) - 2f;
                    return ((v * v * (((c + 1f) * v) + c)) + 2f) / 2f;
                }

            // Linear lands here, and so does any value outside the enum.
            default:
                return t;
        }
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
