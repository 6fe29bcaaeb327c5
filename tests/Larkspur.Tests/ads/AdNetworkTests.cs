/*
 * Drives the simulated ad network on its own over a headless host, with no game around it. A test
 * gets a started network from Ready, creates an ad (often through Interstitial, which also loads
 * it), then either runs the host's time or calls CompletePendingLoads to have the waiting loads
 * answered at once. Ad events append words to the shared m_notices list, and comparing that list
 * checks which notices came and in what order. Handlers therefore have to be attached before the
 * step that raises them.
 */
using Larkspur.Engine;
using Larkspur.Sdk;

namespace Larkspur.Tests.Ads;

public sealed class AdNetworkTests : IDisposable
{
    private readonly HeadlessHost m_host = new(0.1f);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the list starts empty and
    /// the host's clock, display and device settings do not carry over between cases.
    /// </summary>
    private readonly List<string> m_notices = [];

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_load_is_answered_after_its_latency_in_real_time(float timeScale)
    {
        AdNetwork network = Ready(Settings(latency: 1.0));
        // With a time scale of 0 the game clock stands still, yet the ad still has to arrive. At
        // 0.9 s the 1.0 s latency has not run out; the next 0.1 s completes it.
        m_host.Clock.TimeScale = timeScale;
        InterstitialAd ad = Interstitial(network);

        m_host.RunSeconds(0.9f);
        Assert.False(ad.IsLoaded);
        m_host.RunSeconds(0.1f);

        Assert.True(ad.IsLoaded);
        Assert.Equal(["loaded"], m_notices);
    }

    [Fact]
    public void Loads_asked_for_while_the_network_starts_wait_for_it_then_take_their_latency()
    {
        // The two waits add up: 1 s to start and 0.5 s of latency put the answer at 1.5 s. At 1.4
        // s the network is ready but the ad is not loaded, which shows that the latency is counted
        // from the end of the start-up and not from the request.
        var network = new AdNetwork(m_host, new AdNetworkSettings { InitDelaySeconds = 1, Interstitial = Settings(latency: 0.5).Interstitial });
        bool ready = false;
        network.Initialize(() => ready = true);
        InterstitialAd ad = Interstitial(network);

        m_host.RunSeconds(1.4f);
        Assert.True(ready);
        Assert.False(ad.IsLoaded);
        m_host.RunSeconds(0.1f);

        Assert.True(ad.IsLoaded);
    }

    /// <summary>
    /// The first row is the plain success and each later row changes one input. A null error means
    /// the load is expected to succeed; otherwise it is the exact message of the failure.
    /// </summary>
    [Theory]
    [InlineData("unit", 1.0, true, null, null)]
    [InlineData("unit", 0.0, true, null, AdError.NoFill)]
    [InlineData("", 1.0, true, null, AdError.InvalidUnit)]
    [InlineData("unit", 1.0, false, null, AdError.NoNetwork)]
    [InlineData("unit", 1.0, true, "told to fail", "told to fail")]
    public void A_load_finds_an_ad_unless_the_unit_the_network_the_fill_or_the_test_says_otherwise(
        string unitId, double fill, bool networkUp, string? failNext, string? error)
    {
        AdNetwork network = Ready(Settings(fill: fill));
        if (failNext is not null)
        {
            network.FailNextLoad(AdFormat.Interstitial, failNext);
        }

        // Set in both directions and before the load is asked for, so the row decides the network
        // state and not the device's default.
        m_host.Device.ReachabilityOverride = networkUp ? NetworkReachability.ViaLocalArea : NetworkReachability.NotReachable;
        InterstitialAd ad = Interstitial(network, unitId);

        // Answers the load without running the 0.5 s latency.
        network.CompletePendingLoads();

        Assert.Equal(error is null, ad.IsLoaded);
        Assert.Equal([error is null ? "loaded" : $"failed: {error}"], m_notices);
        // A failed load has to leave the queue just as a successful one does.
        Assert.Equal(0, network.PendingLoadCount);
    }

    [Fact]
    public void A_told_failure_is_spent_on_one_load()
    {
        AdNetwork network = Ready(Settings());
        network.FailNextLoad(AdFormat.Interstitial);

        // This load uses up the told failure. The second is asked for only after the first is
        // answered, and with a fill rate of 1 nothing else stops it.
        InterstitialAd first = Interstitial(network);
        network.CompletePendingLoads();
        InterstitialAd second = Interstitial(network);
        network.CompletePendingLoads();

        Assert.False(first.IsLoaded);
        Assert.True(second.IsLoaded);
    }

    [Fact]
    public void The_overlay_takes_every_touch_until_its_close_button_is_pressed()
    {
        AdNetwork network = Ready(Settings());
        int gameClicks = 0;
        // The high sort order makes the test strict: the overlay has to win touches even over a
        // game canvas at 1000.
        UICanvas game = UICanvas.Create("Game", sortOrder: 1000);
        // Stretched over the whole canvas, so a click the overlay lets through would reach the
        // button wherever it lands.
        UIRect below = game.UIRect.AddChild("Button").Stretch();
        below.SceneObject.AddComponent<UIImage>();
        below.SceneObject.AddComponent<UIButton>().OnClick.AddListener(() => gameClicks++);
        InterstitialAd ad = Interstitial(network);
        network.CompletePendingLoads();
        var centre = new Vec2(m_host.Display.ScreenWidth / 2f, m_host.Display.ScreenHeight / 2f);

        ad.Show();
        m_host.Click(centre);
        Assert.Equal(0, gameClicks);
        // Pixel positions run from 0 to size minus 1, hence the subtraction. IsChildOf accepts a
        // hit on any element inside the overlay.
        foreach (Vec2 corner in new[] { Vec2.Zero, new Vec2(m_host.Display.ScreenWidth - 1, 0), new Vec2(0, m_host.Display.ScreenHeight - 1) })
        {
            Assert.True(m_host.UI.HitTest(corner)!.Transform.IsChildOf(network.Overlay!.Transform));
        }

        // The button's rectangle is read while the overlay is still up, because the click below
        // closes the ad.
        Rect close = network.Overlay!.CloseButton!.UIRect!.ScreenRect;
        m_host.Click(new Vec2(close.X + (close.Width / 2f), close.Y + (close.Height / 2f)));
        Assert.Null(network.ShowingAd);
        // The same point as the first click, now reaching the game. The count of 1 below is this
        // click alone.
        m_host.Click(centre);

        Assert.Equal(1, gameClicks);
        Assert.Equal(["loaded", "opening", "impression", "paid", "closed"], m_notices);
    }

    [Theory]
    [InlineData(false, true, new[] { "opening", "reward", "closed" })]
    [InlineData(true, true, new[] { "opening", "closed", "reward" })]
    [InlineData(false, false, new[] { "opening", "closed" })]
    public void A_rewarded_ad_grants_its_reward_only_when_the_countdown_ends(bool rewardAfterClose, bool waitForEnd, string[] notices)
    {
        AdNetworkSettings settings = Settings();
        // Takes just the rewarded format from Settings, with its 2 s countdown, because
        // RewardAfterClose has to be set on a new object.
        AdNetwork network = Ready(new AdNetworkSettings { RewardAfterClose = rewardAfterClose, Rewarded = settings.Rewarded, InitDelaySeconds = 0 });
        RewardedAd ad = network.CreateRewarded("unit");
        ad.Opening += () => m_notices.Add("opening");
        ad.UserEarnedReward += _ => m_notices.Add("reward");
        ad.Closed += () => m_notices.Add("closed");
        ad.Load(new AdRequest());
        network.CompletePendingLoads();

        ad.Show();
        // The countdown is 2 s, so 1.9 s closes the ad a tenth of a second too early and no reward
        // may follow.
        m_host.RunSeconds(waitForEnd ? 2f : 1.9f);
        Assert.Equal(waitForEnd, network.Overlay!.HasCountdownEnded);
        network.CloseShowingAd();
        // Leaves time for a notice that comes after the close, as the reward does when
        // RewardAfterClose is set.
        m_host.RunFrames(2);

        Assert.Equal(notices, m_notices);
        Assert.Equal(waitForEnd, ad.HasEarnedReward);
    }

    [Fact]
    public void The_countdown_shows_whole_seconds_left_then_the_reward()
    {
        AdNetwork network = Ready(Settings());
        RewardedAd ad = network.CreateRewarded("unit");
        ad.Load(new AdRequest());
        network.CompletePendingLoads();

        ad.Show();
        // Seconds left are rounded up: 2.0 reads 2, and after 1.1 s the remaining 0.9 reads 1. At
        // 2.0 s in total the finished text replaces the count.
        Assert.Equal("Reward in 2", network.Overlay!.CountdownLine);
        m_host.RunSeconds(1.1f);
        Assert.Equal("Reward in 1", network.Overlay.CountdownLine);
        m_host.RunSeconds(0.9f);

        Assert.Equal(ad.FinishedText, network.Overlay.CountdownLine);
    }

    [Theory]
    [InlineData("unloaded", AdError.NotReady)]
    [InlineData("twice", AdError.NotReady)]
    [InlineData("another", AdError.AnotherAdShowing)]
    [InlineData("told", "no display")]
    public void A_show_that_cannot_happen_is_reported_as_a_failed_show(string situation, string reason)
    {
        AdNetwork network = Ready(Settings());
        InterstitialAd other = network.CreateInterstitial("unit");
        other.Load(new AdRequest());
        network.CompletePendingLoads();
        InterstitialAd ad = network.CreateInterstitial("unit");
        // Interstitial does not listen for failed shows, so this test makes its ads directly and
        // records that event itself.
        ad.FailedToShow += e => m_notices.Add($"show failed: {e.Message}");
        if (situation != "unloaded")
        {
            ad.Load(new AdRequest());
            network.CompletePendingLoads();
        }

        switch (situation)
        {
            // The first show spends the loaded ad, so after the close the second show finds
            // nothing ready.
            case "twice":
                ad.Show();
                network.CloseShowingAd();
                break;
            // Here the tested ad is loaded, so the other ad on screen is the one thing in its way.
            case "another":
                other.Show();
                break;
            case "told":
                network.FailNextShow(AdFormat.Interstitial, "no display");
                break;
        }

        m_notices.Clear();
        ad.Show();
        m_host.Step();

        Assert.Equal([$"show failed: {reason}"], m_notices);
        Assert.NotSame(ad, network.ShowingAd);
    }

    /// <summary>
    /// The heights follow from pixels = dp * dpi / 160. At 420 dpi, 131.25 px is 50 dp; at 320 dpi,
    /// 180 px is 90 dp.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 1080, 2340, 420f, 131.25f)]
    [InlineData(AdPosition.Bottom, 1600, 2560, 320f, 180f)]
    public void A_banner_is_a_strip_along_its_edge_as_high_as_its_size_on_this_screen(AdPosition position, int width, int height, float dpi, float pixels)
    {
        m_host.Display.ScreenWidth = width;
        m_host.Display.ScreenHeight = height;
        m_host.Display.Dpi = dpi;
        AdNetwork network = Ready(Settings());
        // Turns the screen width into whole dp: 1080 * 160 / 420 is 411.4, cut to 411, and 1600 *
        // 160 / 320 is 800. The strip must still span the full pixel width, although 411 dp is
        // slightly less than 1080 px.
        BannerView view = network.CreateBanner("unit", AdSize.AnchoredAdaptive((int)(width * 160 / dpi)), position);
        view.Paid += v => m_notices.Add($"paid {v.CurrencyCode}");
        view.Load(new AdRequest());
        Assert.False(view.IsOnScreen);

        network.CompletePendingLoads();

        Assert.True(view.IsOnScreen);
        Assert.Equal(pixels, view.GetHeightInPixels(), 3);
        Rect strip = view.Strip!.StripRect!.ScreenRect;
        Assert.Equal((0f, (float)width, pixels), (strip.X, strip.Width, strip.Height));
        // Screen y grows upwards, so a top banner starts at height minus its own height (2340 -
        // 131.25 = 2208.75) and a bottom one at 0.
        Assert.Equal(position == AdPosition.Top ? height - pixels : 0f, strip.Y, 3);
        Assert.Equal(["paid USD"], m_notices);
        view.Hide();
        Assert.False(view.IsOnScreen);
        view.Destroy();
        Assert.Empty(network.Banners);
    }

    [Fact]
    public void The_window_focus_is_the_app_state_notice()
    {
        AdNetwork network = Ready(Settings());
        var states = new List<AppState>();
        network.AppStateChanged += states.Add;

        m_host.Device.Focus.Report(false);
        m_host.Device.Focus.Report(true);
        // Disposing has to stop the network listening to the focus; otherwise the report after it
        // would add a third state.
        network.Dispose();
        m_host.Device.Focus.Report(false);

        Assert.Equal([AppState.Background, AppState.Foreground], states);
    }

    /// <summary>
    /// With no start-up delay one step is enough for Ready, and a fill rate of 1 leaves chance out
    /// of the result. The rewarded countdown of 2 s is what the countdown tests rely on.
    /// </summary>
    private static AdNetworkSettings Settings(double latency = 0.5, double fill = 1) => new()
    {
        InitDelaySeconds = 0,
        Interstitial = new AdFormatSettings { LatencySeconds = latency, FillRate = fill, ShowSeconds = 1 },
        Rewarded = new AdFormatSettings { LatencySeconds = latency, FillRate = fill, ShowSeconds = 2 },
        Banner = new AdFormatSettings { LatencySeconds = latency, FillRate = fill },
    };

    [Fact]
    public void The_network_keeps_only_its_latest_requests()
    {
        AdNetwork network = Ready(Settings());
        // Ten more than the list holds, so "unit 0" to "unit 9" drop out and "unit 10" becomes the
        // oldest, at index 0. The loads are never completed: a request is recorded when it is
        // asked for.
        int loads = RecentList<AdRequestRecord>.DefaultCapacity + 10;

        for (int i = 0; i < loads; i++)
        {
            network.CreateInterstitial($"unit {i}").Load(new AdRequest());
        }

        Assert.Equal(RecentList<AdRequestRecord>.DefaultCapacity, network.Requests.Count);
        Assert.Equal(("unit 10", $"unit {loads - 1}"), (network.Requests[0].UnitId, network.Requests[^1].UnitId));
    }

    /// <summary>
    /// Needs settings whose InitDelaySeconds is 0, because it runs a single step and then asserts
    /// that the network has started. The fixed random seed makes the network's random draws the
    /// same on each run.
    /// </summary>
    private AdNetwork Ready(AdNetworkSettings settings)
    {
        var network = new AdNetwork(m_host, settings, random: new Random(5));
        network.Initialize(null);
        m_host.Step();
        Assert.True(network.IsInitialized);
        return network;
    }

    /// <summary>
    /// Attaches the handlers before Load so that no notice can be missed, and returns with the load
    /// still waiting. The caller has to run time or call CompletePendingLoads.
    /// </summary>
    private InterstitialAd Interstitial(AdNetwork network, string unitId = "unit")
    {
        InterstitialAd ad = network.CreateInterstitial(unitId);
        ad.Loaded += () => m_notices.Add("loaded");
        ad.FailedToLoad += e => m_notices.Add($"failed: {e.Message}");
        ad.Opening += () => m_notices.Add("opening");
        ad.ImpressionRecorded += () => m_notices.Add("impression");
        ad.Paid += _ => m_notices.Add("paid");
        ad.Closed += () => m_notices.Add("closed");
        ad.Load(new AdRequest());
        return ad;
    }
}
