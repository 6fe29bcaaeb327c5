/*
 * Checks the easing curves directly through Easing.Evaluate, then through a running tween, which
 * must apply the curve it was given or its default.
 */
namespace Larkspur.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_zero_and_ends_at_exactly_one(Ease ease)
    {
        // Compared without a tolerance: a curve that only came close to 0 or 1 would leave tweens
        // slightly off their ends.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// The InOut rows probe both halves. InOutQuad gives 2 × 0.25² = 0.125 at a quarter and 1 −
    /// 0.125 = 0.875 at three quarters. The Back rows leave the range 0 to 1 on purpose.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    public void Ease_matches_reference_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Theory]
    [InlineData(null, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void A_tween_follows_its_ease_and_eases_out_by_default(Ease? ease, float halfway)
    {
        using var host = new HeadlessHost(0.25f);
        Transform t = new SceneObject("mover").Transform;
        Tween tween = t.MoveLocalX(1f, 1f);
        if (ease is Ease e)
        {
            tween.WithEase(e);
        }

        // Two frames of 0.25 s are half of the one-second move from 0 to 1, so X equals the eased
        // value itself. With no ease set it is 0.75, the OutQuad value.
        host.RunFrames(2);

        Assert.Equal(halfway, t.LocalPosition.X, 1e-5f);
    }
}
