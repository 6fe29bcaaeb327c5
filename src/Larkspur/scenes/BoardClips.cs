using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The board's procedural animation clips, bound as method groups so copies keep them; reduced motion makes them smaller and shorter.</summary>
public static class BoardClips
{
    public const string Hit = "hit";

    /// <summary>A quick squash of a bumped decoration, back to rest.</summary>
    public static Tween Wobble(Transform model)
    {
        model.LocalScale = Vec3.One;
        return ReadabilityManager.IsMotionReduced
            ? model.ScaleTo(new Vec3(1.04f, 0.96f, 1.04f), 0.04f).WithLoops(2, LoopMode.Yoyo)
            : model.ScaleTo(new Vec3(1.12f, 0.88f, 1.12f), 0.08f).WithLoops(2, LoopMode.Yoyo);
    }

    /// <summary>A punch of a hit block or its number.</summary>
    public static Tween Punch(Transform model)
    {
        model.LocalScale = Vec3.One;
        return ReadabilityManager.IsMotionReduced
            ? model.ScaleTo(1.05f, 0.03f).WithLoops(2, LoopMode.Yoyo)
            : model.ScaleTo(1.15f, 0.06f).WithLoops(2, LoopMode.Yoyo);
    }
}
