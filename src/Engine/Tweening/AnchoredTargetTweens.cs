/*
 * Builds tweens on the runner that TweenRunner.For picks, pairing a getter and setter on the
 * target with a shared lerp from Lerps.
 */
namespace Larkspur.Engine;

/// <summary>Tweens of a UI rectangle's anchored position; the rectangle is their target.</summary>
public static class AnchoredTargetTweens
{
    public static Tween MoveAnchored(this IAnchoredTarget target, Vec2 to, float seconds) =>
        TweenRunner.For(target).Start(target, () => target.AnchoredPosition, p => target.AnchoredPosition = p, to, seconds, Lerps.Vec2);

    /// <summary>
    /// The setter re-reads the position at every write and replaces X alone, so a MoveAnchoredY
    /// running at the same time keeps its Y.
    /// </summary>
    public static Tween MoveAnchoredX(this IAnchoredTarget target, float to, float seconds) =>
        TweenRunner.For(target).Start(target, () => target.AnchoredPosition.X, x => target.AnchoredPosition = target.AnchoredPosition with { X = x }, to, seconds, Lerps.Float);

    public static Tween MoveAnchoredY(this IAnchoredTarget target, float to, float seconds) =>
        TweenRunner.For(target).Start(target, () => target.AnchoredPosition.Y, y => target.AnchoredPosition = target.AnchoredPosition with { Y = y }, to, seconds, Lerps.Float);
}
