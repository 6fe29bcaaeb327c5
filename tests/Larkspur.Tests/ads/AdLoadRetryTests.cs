/*
 * Checks how the ad controller retries failed loads, using a simulated network told beforehand
 * which loads to fail. StartFailing queues the failures, starts the game and records the real time
 * of each interstitial failure. Tests then compare those times with the times of the network's
 * recorded requests.
 */
using Larkspur.Sdk;
using Quillfen;

namespace Larkspur.Tests.Ads;

public sealed class AdLoadRetryTests : IDisposable
{
    private readonly AdsGame m_game = new(AdsGame.Quick(latency: 0.25));
    private readonly List<double> m_failedAt = [];

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// The wait doubles from 2 seconds and stops growing at 64. It runs on game time, so at half
    /// speed the first wait of 2 takes 4 real seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, new double[] { 2, 4, 8, 16, 32, 64, 64 })]
    [InlineData(0.5f, new double[] { 4, 8, 16, 32 })]
    public void Failed_interstitial_loads_retry_after_doubling_waits_of_game_time(float timeScale, double[] realDelays)
    {
        StartFailing(realDelays.Length);
        m_game.Host.Clock.TimeScale = timeScale;

        // Each failure leads to one more request, and the last one succeeds, hence one request
        // more than there are delays.
        m_game.RunUntil(() => InterstitialRequests().Count == realDelays.Length + 1);

        List<AdRequestRecord> requests = InterstitialRequests();
        // Measured from failure i to request i + 1, so the load latency is not part of the delay.
        double[] delays = [.. m_failedAt.Select((failed, i) => requests[i + 1].RealTime - failed)];
        Assert.Equal(realDelays, delays, (a, b) => Math.Abs(a - b) < 1e-6);
        m_game.RunUntil(() => AdsGame.Controller.IsInterstitialAdsLoaded());
        Assert.Equal(0, AdsGame.Controller.InterstitialRetryCount);
    }

    [Fact]
    public void A_load_that_succeeds_starts_the_waits_again_from_two_seconds()
    {
        StartFailing(3);
        m_game.RunUntil(() => AdsGame.Controller.IsInterstitialAdsLoaded());
        m_game.RunUntilTime(30);
        Assert.True(AdsGame.Ads.ShowInterstitialAds(false));
        m_game.Host.Step();
        // Queued before the ad is closed, because closing it starts the next load.
        m_game.Network.FailNextLoad(AdFormat.Interstitial);
        m_game.Network.CloseShowingAd();
        // Counted after closing, so the failing load is already included and the next request is
        // its retry.
        int before = InterstitialRequests().Count;

        m_game.RunUntil(() => InterstitialRequests().Count == before + 1);

        Assert.Equal(2, InterstitialRequests()[^1].RealTime - m_failedAt[^1], 6);
    }

    [Fact]
    public void Each_format_reports_its_failures_and_keeps_retrying()
    {
        foreach (AdFormat format in new[] { AdFormat.Rewarded, AdFormat.AppOpen })
        {
            m_game.Network.FailNextLoad(format, "no fill here");
        }

        m_game.Start();
        m_game.RunUntil(() => AdsGame.Controller.IsRewardedVideoLoaded() && AdsGame.Controller.IsAppOpenAvailable);

        foreach (string failed in new[] { TrackingEventName.ADS_REWARDED_REQUEST_FAILED, TrackingEventName.ADS_APPOPEN_REQUEST_FAILED })
        {
            Assert.Equal("no fill here", m_game.Sent.Single(e => e.Name == failed).Text(TrackingEventParameterName.REASON));
        }

        // One failed request and one retry.
        Assert.Equal(2, m_game.CountSent(TrackingEventName.ADS_REWARDED_REQUEST));
        Assert.Equal(2, m_game.CountSent(TrackingEventName.ADS_APPOPEN_REQUEST));
        Assert.True(AdsGame.Ads.IsAppOpenAdsLoaded);
    }

    private void StartFailing(int failures)
    {
        for (int i = 0; i < failures; i++)
        {
            m_game.Network.FailNextLoad(AdFormat.Interstitial);
        }

        m_game.Start();
        // The handler in place is kept and called from the new one, so failure tracking goes on
        // working while times are recorded.
        Action<string>? tracked = AdsGame.Controller.OnInterstitialRequestFailed;
        AdsGame.Controller.OnInterstitialRequestFailed = reason =>
        {
            m_failedAt.Add(m_game.Host.Clock.RealTime);
            tracked?.Invoke(reason);
        };
    }

    private List<AdRequestRecord> InterstitialRequests() => [.. m_game.Network.Requests.Where(r => r.Format == AdFormat.Interstitial)];
}
