using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>
/// The multiplier needle of the win screen: swings between −angleRange and +angleRange about its
/// local z axis for as long as it is shown, until <see cref="StopSpin"/> freezes it on a zone.
/// </summary>
public class SpinReward : Component
{
    public float angleRange;
    public float duration;
    public Ease ease;
    public AngleReward[] rewards = [];

    [RuntimeState]
    public Sequence? seq;

    /// <summary>With reduced motion the needle swings this many times slower: it still has to move for the reward.</summary>
    public const float ReducedMotionSlowdown = 2f;

    private float m_builtRange;
    private float m_builtDuration;
    private Ease m_builtEase;

    /// <summary>The multiplier under the needle now; 0 outside every zone.</summary>
    public int RewardValue
    {
        get
        {
            // Rounded, so the rotation's round trip (20 reads back as 20.000002) cannot cross a zone edge.
            float angle = MathF.Round(Transform.LocalEulerAngles.Z, 3);
            if (angle > 180f)
            {
                angle -= 360f;
            }

            foreach (AngleReward reward in rewards ?? [])
            {
                if (reward is not null && reward.minAngle <= angle && angle <= reward.maxAngle)
                {
                    return reward.rewardValue;
                }
            }

            return 0;
        }
    }

    /// <summary>Freezes the needle where it is and returns the multiplier under it.</summary>
    public int StopSpin()
    {
        seq?.Pause();
        return RewardValue;
    }

    private float SwingDuration => ReadabilityManager.IsMotionReduced ? duration * ReducedMotionSlowdown : duration;

    protected override void OnCreated() => BuildSwing();

    protected override void OnEnabled()
    {
        // Settings given after creation (a scene built in code) take effect at the next showing.
        if (seq is not { IsActive: true } || m_builtRange != angleRange || m_builtDuration != SwingDuration || m_builtEase != ease)
        {
            BuildSwing();
        }

        Transform.LocalRotation = Quat.Euler(0f, 0f, -angleRange);
        seq!.Restart();
    }

    private void BuildSwing()
    {
        seq?.Kill();
        m_builtRange = angleRange;
        float half = SwingDuration;
        m_builtDuration = half;
        m_builtEase = ease;
        seq = Host.Tweens.NewSequence()
            .Append(Transform.RotateLocal(new Vec3(0f, 0f, angleRange), half).WithEase(ease))
            .Append(Transform.RotateLocal(new Vec3(0f, 0f, -angleRange), half).WithEase(ease))
            .WithLoops(-1, LoopMode.Restart);
    }
}
