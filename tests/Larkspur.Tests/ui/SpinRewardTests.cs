/*
 * Checks the swinging needle of SpinReward: which multiplier an angle gives, that a stop holds it
 * still, and that each activation starts the swing afresh. The constructor builds the needle on a
 * headless host with a fixed 0.01 second step, so a given run time moves it by a repeatable
 * amount. Configure supplies the range, speed and zones on which the expected numbers rest.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.UI;

public sealed class SpinRewardTests : IDisposable
{
    private readonly HeadlessHost m_host = new(fixedStep: 0.01f);
    private readonly SpinReward m_needle;

    public SpinRewardTests()
    {
        var needle = new SceneObject("Needle");
        // Kept inactive until configured, so that activation finds the settings in place; the late
        // needle further down covers the opposite order.
        needle.SetActive(false);
        m_needle = needle.AddComponent<SpinReward>();
        Configure(m_needle);
        needle.SetActive(true);
    }

    /// <summary>The needle's reading folded into (−180, 180].</summary>
    private float Angle => SignedAngle(m_needle);

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(350f, 5)]
    [InlineData(20f, 5)]
    [InlineData(-20f, 2)]
    [InlineData(60f, 2)]
    [InlineData(70f, 0)]
    [InlineData(-70f, 0)]
    [InlineData(180f, 7)]
    [InlineData(180.5f, 8)]
    [InlineData(-179.5f, 8)]
    public void The_first_zone_holding_the_needle_gives_the_multiplier(float degrees, int multiplier)
    {
        // The running swing would otherwise overwrite the angle set next. Zones include both ends
        // and the first match wins: 20 lies in the second and third zones and gives 5, 70 lies in
        // none and gives 0, and 180.5 reads as -179.5 and gives 8.
        m_needle.seq!.Pause();
        m_needle.Transform.LocalRotation = Quat.Euler(0f, 0f, degrees);

        Assert.Equal(multiplier, m_needle.RewardValue);
    }

    [Fact]
    public void Stopping_freezes_the_needle_and_a_second_stop_gives_the_same_multiplier()
    {
        m_host.RunFrames(7);
        float moving = Angle;
        m_host.Step();
        // Proves the needle was moving, without which the freeze checks below would pass for one
        // that never swung.
        Assert.NotEqual(moving, Angle);

        int first = m_needle.StopSpin();
        float stoppedAt = Angle;
        m_host.RunFrames(30);

        Assert.Equal(first, m_needle.StopSpin());
        Assert.Equal(stoppedAt, Angle);
        Assert.Equal(m_needle.RewardValue, first);
        // The zones leave no gap from -60 to 60, so a needle stopped within its swing cannot read
        // 0.
        Assert.NotEqual(0, first);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_showing_swings_from_minus_the_range_to_plus_and_back(bool settingsAfterCreation)
    {
        SpinReward needle = m_needle;
        if (settingsAfterCreation)
        {
            // Added to a live object and filled in afterwards, as a scene built in code does.
            needle = new SceneObject("Late Needle").AddComponent<SpinReward>();
            Configure(needle);
        }

        needle.StopSpin();
        needle.SceneObject.SetActive(false);
        needle.SceneObject.SetActive(true);
        Assert.Equal(-60f, SignedAngle(needle), 0.01f);

        m_host.RunSeconds(0.5f);
        // One sweep covers 120 degrees in 0.5 seconds, or 2.4 degrees a frame, so a tolerance of 1
        // still catches a swing that is a frame off.
        Assert.Equal(60f, SignedAngle(needle), 1f);
        m_host.RunSeconds(0.5f);
        Assert.Equal(-60f, SignedAngle(needle), 1f);
        m_host.RunSeconds(0.25f);
        Assert.Equal(0f, SignedAngle(needle), 1f);
    }

    private static void Configure(SpinReward needle)
    {
        needle.angleRange = 60f;
        needle.duration = 0.5f;
        needle.ease = Ease.Linear;
        needle.rewards =
        [
            new AngleReward(-60f, -20f, 2),
            new AngleReward(-20f, 20f, 5),
            new AngleReward(20f, 60f, 2),
            new AngleReward(170f, 180f, 7),
            new AngleReward(-180f, -170f, 8),
        ];
    }

    private static float SignedAngle(SpinReward needle)
    {
        float z = needle.Transform.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
