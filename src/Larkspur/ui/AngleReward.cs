namespace Quillfen.Larkspur.UI;

/// <summary>A zone of the multiplier dial, in degrees within (−180, 180], both ends included.</summary>
public sealed class AngleReward
{
    public float minAngle;
    public float maxAngle;
    public int rewardValue;

    public AngleReward(float minAngle, float maxAngle, int rewardValue)
    {
        this.minAngle = minAngle;
        this.maxAngle = maxAngle;
        this.rewardValue = rewardValue;
    }
}
