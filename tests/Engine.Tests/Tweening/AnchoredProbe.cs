/*
 * Holds a position in memory for anchored tweens to move.
 */
namespace Larkspur.Engine.Tests.Tweening;

public sealed class AnchoredProbe : IAnchoredTarget
{
    public Vec2 AnchoredPosition { get; set; }
}
