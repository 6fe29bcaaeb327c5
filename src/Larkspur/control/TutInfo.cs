using Larkspur.Engine;

namespace Quillfen.Larkspur.Control;

/// <summary>One step of the swipe tutorial: where the arrow lies and where the hand swipes, in the tutorial's own space.</summary>
public sealed class TutInfo
{
    public Vec3 arrowPosition;

    /// <summary>Local rotation of the arrow, Euler degrees.</summary>
    public Vec3 arrowAngle;

    public Vec3 handStartPosition;

    public Vec3 handEndPosition;
}
