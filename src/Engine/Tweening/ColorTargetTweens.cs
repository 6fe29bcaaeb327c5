namespace Larkspur.Engine;

/// <summary>Tweens of anything with a colour; the colour holder is their target.</summary>
public static class ColorTargetTweens
{
    /// <summary>Changes the alpha only; the colour itself may change meanwhile.</summary>
    public static Tween FadeTo(this IColorTarget target, float alpha, float seconds) =>
        TweenRunner.For(target).Start(target, () => target.Color.A, a => target.Color = target.Color.WithAlpha(a), alpha, seconds, Lerps.Float);

    public static Tween ColorTo(this IColorTarget target, Color to, float seconds) =>
        TweenRunner.For(target).Start(target, () => target.Color, c => target.Color = c, to, seconds, Lerps.Color);
}
