/*
 * Checks the game's banner from the remote configuration to the strip on screen. Its position
 * setting is 0 for none, 1 for bottom and 2 for top, and a test usually starts the game with one
 * of these, asks for the banner and runs until the controller reports it loaded. The network's
 * Banners list then shows which views exist, so a view that was replaced or destroyed must be gone
 * from it. Screen size and density have to be set before a height is asked for.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Quillfen;

namespace Larkspur.Tests.Ads;

public sealed class BannerTests : IDisposable
{
    private readonly AdsGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private static AdsManager Ads => AdsGame.Ads;

    /// <summary>
    /// The estimate and the real view must agree, so rows with position 0 expect the same heights
    /// as rows with a view: 50 dp at 420 dpi is 131.25 px, given as 131, and 90 dp at 320 dpi is
    /// 180 px.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 420f, 0, 131, false)]
    [InlineData(1600, 2560, 320f, 0, 180, false)]
    [InlineData(1080, 2340, 420f, 1, 131, true)]
    [InlineData(1600, 2560, 320f, 2, 180, true)]
    public void The_banner_height_is_the_screen_estimate_until_a_view_can_be_made(int width, int height, float dpi, int position, int expected, bool viewMade)
    {
        SetScreen(width, height, dpi);
        m_game.Start(new RemoteConfigDataModel { BannerPosition = position });

        Assert.Equal(expected, Ads.GetBannerHeight());
        // ShowBanner is not called here, so a view can exist without being asked onto the screen.
        Assert.Equal(viewMade ? 1 : 0, m_game.Network.Banners.Count);
        if (viewMade)
        {
            Assert.Equal(position == 1 ? AdPosition.Bottom : AdPosition.Top, m_game.Network.Banners[0].Position);
        }
    }

    [Theory]
    [InlineData(1080, 2340, 420f, 131)]
    [InlineData(1600, 2560, 320f, 180)]
    public void A_controller_not_yet_started_answers_with_the_estimate(int width, int height, float dpi, int expected)
    {
        SetScreen(width, height, dpi);
        // The component is added without starting the game or running a frame, so the answer has
        // to come from the screen alone and must not create a view.
        var controller = new SceneObject("Controller").AddComponent<GoogleMobileAdsController>();

        Assert.Equal(expected, controller.GetBannerHeight());
        Assert.Empty(m_game.Network.Banners);
    }

    [Fact]
    public void A_loaded_banner_stays_hidden_until_it_is_asked_for_and_hides_again_on_request()
    {
        m_game.Start(new RemoteConfigDataModel { BannerPosition = 1 });
        Ads.GetBannerHeight();
        m_game.RunUntil(() => AdsGame.Controller.IsBannerLoaded());
        BannerView view = Assert.Single(m_game.Network.Banners);
        Assert.False(view.IsOnScreen);

        // The banner is already loaded, so showing and hiding take effect at once, with no frame
        // in between.
        Ads.ShowBanner();
        Assert.True(view.IsOnScreen);
        Ads.HideBanner();
        Assert.False(view.IsOnScreen);
    }

    [Fact]
    public void A_banner_asked_for_shows_once_loaded_at_its_edge_and_a_tap_is_a_click()
    {
        m_game.Start(new RemoteConfigDataModel { BannerPosition = 2 });

        // Asked for before the load is answered; the wish has to be remembered until the banner
        // arrives.
        Ads.ShowBanner();
        m_game.RunUntil(() => AdsGame.Controller.IsBannerLoaded());
        BannerView view = Assert.Single(m_game.Network.Banners);
        Assert.True(view.IsOnScreen);
        Rect strip = view.Strip!.StripRect!.ScreenRect;
        // Screen y grows upwards, so a top banner ends exactly at the screen height.
        Assert.Equal(m_game.Host.Display.ScreenHeight, strip.Y + strip.Height, 3);
        // The reported height is a whole number (131 for 131.25 above), so this holds on a screen
        // whose strip is a whole number of pixels high.
        Assert.Equal(Ads.GetBannerHeight(), strip.Height, 3);

        m_game.Host.Click(new Vec2(strip.X + (strip.Width / 2f), strip.Y + (strip.Height / 2f)));
        m_game.Host.Step();

        Assert.Equal(1, m_game.CountSent(TrackingEventName.ADS_BANNER_CLICK));
        Assert.Equal(1, m_game.CountSent(TrackingEventName.ADS_BANNER_PAID));
    }

    [Fact]
    public void Without_a_configured_position_no_banner_is_shown()
    {
        m_game.Start(new RemoteConfigDataModel { BannerPosition = 0 });

        Ads.ShowBanner();
        // Four times the 0.5 s latency, long enough for a banner that was wrongly requested to
        // appear.
        m_game.Host.RunSeconds(2f);

        Assert.False(Ads.IsBannerAvailable());
        Assert.Empty(m_game.Network.Banners);
    }

    [Fact]
    public void Taking_the_position_away_destroys_the_banner_and_bringing_it_back_makes_a_new_one()
    {
        m_game.Start(new RemoteConfigDataModel { BannerPosition = 1 });
        Ads.ShowBanner();
        m_game.RunUntil(() => AdsGame.Controller.IsBannerLoaded());
        BannerView first = Assert.Single(m_game.Network.Banners);

        AdsGame.Configure(new RemoteConfigDataModel { BannerPosition = 0 });
        // Goes to the controller directly, past the manager, to check that the controller itself
        // makes no view while the position is 0.
        AdsGame.Controller.ShowBanner();
        m_game.Host.RunSeconds(2f);

        Assert.True(first.IsDestroyed);
        Assert.Empty(m_game.Network.Banners);
        Assert.False(AdsGame.Controller.IsBannerLoaded());

        AdsGame.Configure(new RemoteConfigDataModel { BannerPosition = 1 });
        Ads.ShowBanner();
        m_game.RunUntil(() => AdsGame.Controller.IsBannerLoaded());
        Assert.True(Assert.Single(m_game.Network.Banners).IsOnScreen);
    }

    [Fact]
    public void Moving_a_loaded_banner_makes_a_view_at_the_new_edge_on_the_next_show()
    {
        m_game.Start(new RemoteConfigDataModel { BannerPosition = 1 });
        Ads.ShowBanner();
        m_game.RunUntil(() => AdsGame.Controller.IsBannerLoaded());

        AdsGame.Configure(new RemoteConfigDataModel { BannerPosition = 2 });
        Ads.ShowBanner();
        m_game.RunUntil(() => AdsGame.Controller.IsBannerLoaded());

        // Single fails if the view at the old edge is still there beside the new one.
        BannerView view = Assert.Single(m_game.Network.Banners);
        Assert.Equal(AdPosition.Top, view.Position);
        Assert.True(view.IsOnScreen);
    }

    [Fact]
    public void A_banner_that_fails_to_load_is_tried_again_with_a_fresh_view()
    {
        // Set before Start so that the first banner request is the one to fail.
        m_game.Network.FailNextLoad(AdFormat.Banner);
        m_game.Start(new RemoteConfigDataModel { BannerPosition = 1 });

        Ads.ShowBanner();
        // Kept while its load is still waiting, so that it can be checked after the retry has
        // replaced it.
        BannerView failed = Assert.Single(m_game.Network.Banners);
        // Covers the failure, the wait before the retry and the second load. Success sets the
        // retry count back to 0.
        m_game.RunUntil(() => AdsGame.Controller.IsBannerLoaded());

        Assert.True(failed.IsDestroyed);
        Assert.True(Assert.Single(m_game.Network.Banners).IsOnScreen);
        Assert.Equal(0, AdsGame.Controller.BannerRetryCount);
    }

    private void SetScreen(int width, int height, float dpi)
    {
        m_game.Host.Display.ScreenWidth = width;
        m_game.Host.Display.ScreenHeight = height;
        m_game.Host.Display.Dpi = dpi;
    }
}
