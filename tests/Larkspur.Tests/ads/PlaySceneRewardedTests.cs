/*
 * Clicks the HUD's skip button in the running game and checks that the level advances only if the
 * rewarded ad was watched through, using a network factory that hands the test the AdNetwork it
 * builds.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Larkspur.Tests.Scenes;
using Quillfen;

namespace Larkspur.Tests.Ads;

/// <summary>The real play scene's skip button over the simulated network.</summary>
public sealed class PlaySceneRewardedTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the factory from before
    /// the swap, and Dispose can put it back.
    /// </summary>
    private readonly Func<EngineHost, AdNetwork> m_previousFactory = GoogleMobileAdsController.NetworkFactory;
    private AdNetwork? m_network;

    public PlaySceneRewardedTests() =>
        GoogleMobileAdsController.NetworkFactory = host => m_network = new AdNetwork(host, AdsGame.Quick(), random: new Random(3));

    public void Dispose() => GoogleMobileAdsController.NetworkFactory = m_previousFactory;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hud_skip_moves_on_only_when_the_ad_ran_to_its_end(bool watchedToTheEnd)
    {
        using var game = new GamePlayDriver();
        Assert.True(game.Host.RunUntil(() => AdsManager.Instance.HasVideoRewawrded(), 600), "no rewarded ad became ready");
        Vec2 boardCentre = game.Camera.PixelRect.Center;

        game.Host.Click(game.Screens.GameplayUI!.SkipLevelBtn!.UIRect!.ScreenRect.Center);

        Assert.IsType<RewardedAd>(m_network!.ShowingAd);
        // The topmost element over the board must belong to the ad's overlay, so clicks there
        // cannot reach the game.
        Assert.True(game.Host.UI.HitTest(boardCentre)!.Transform.IsChildOf(m_network.Overlay!.Transform));
        if (watchedToTheEnd)
        {
            // Two seconds let the countdown finish before the close; without them the close counts
            // as a skip and the level stays 1.
            game.Host.RunSeconds(2f);
        }

        m_network.CloseShowingAd();
        game.Host.RunSeconds(1.5f);

        Assert.Equal(watchedToTheEnd, GamePlayDriver.IsShowing(game.Screens.WinGameUI));
        Assert.Equal(watchedToTheEnd ? 2 : 1, GamePlayDriver.Profile.LevelCurrent);
        Assert.Empty(game.Host.Errors.Select(e => e.Message));
    }
}
