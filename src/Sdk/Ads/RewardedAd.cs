namespace Larkspur.Sdk;

/// <summary>
/// A full-screen ad that grants a reward when its countdown ends; closed before that, it grants
/// nothing. The reward is told when the countdown ends, or just after the close notice when the
/// network's settings say so.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    private bool m_earned;

    internal RewardedAd(AdNetwork network, string unitId)
        : base(network, AdFormat.Rewarded, unitId)
    {
    }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    public event Action<AdReward>? UserEarnedReward;

    public static AdReward Reward { get; } = new("reward", 1);

    public override string KindName => Texts.Get("SDK_AD_REWARDED", "Rewarded ad");

    /// <summary>The countdown of the current show ran out.</summary>
    public bool HasEarnedReward => m_earned;

    public override string FinishedText => Texts.Get("SDK_AD_REWARD_EARNED", "Reward earned: close the ad");

    public override string? RunningHint => Texts.Get("SDK_AD_CLOSE_FORFEITS", "Closing now forfeits the reward");

    public override string CountdownText(int secondsLeft) => Texts.Format("SDK_AD_REWARD_IN", "Reward in {0}", secondsLeft);

    public void Load(AdRequest request) => BeginLoad(request, error =>
    {
        if (error is null)
        {
            Loaded?.Invoke();
        }
        else
        {
            FailedToLoad?.Invoke(error);
        }
    });

    internal override void OnCountdownEnded()
    {
        if (m_earned || State != FullScreenAdState.Showing)
        {
            return;
        }

        m_earned = true;
        if (!Network.Settings.RewardAfterClose)
        {
            UserEarnedReward?.Invoke(Reward);
        }
    }

    private protected override void OnClosed()
    {
        if (m_earned && Network.Settings.RewardAfterClose)
        {
            Network.Deliver(this, () => UserEarnedReward?.Invoke(Reward));
        }
    }
}
