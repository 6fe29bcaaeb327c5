/*
 * Checks whether starting a game shows or hides the banner, by comparing the profile's level with
 * MinLevelShowBanner. A game starts when the flow manager first becomes active, and again on each
 * StartGame call; the tests use both ways. The banner is loaded beforehand, so its IsOnScreen
 * value reflects the decision and not a pending load.
 */
using Larkspur.Engine;
using Larkspur.Tests.Ads;
using Quillfen;
using Quillfen.Larkspur.Global;
using FlowManager = Quillfen.Larkspur.Control.GameManager;

namespace Larkspur.Tests.Control;

public sealed class BannerDecisionTests : IDisposable
{
    private readonly AdsGame m_game = new();

    public BannerDecisionTests() => GameStats.Reset();

    public void Dispose()
    {
        GameStats.Reset();
        m_game.Dispose();
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 9)]
    [InlineData(true, 0)]
    public void The_banner_stays_hidden_until_a_game_starts_past_the_configured_level_and_then_stays_up(bool bonus, int levelTest)
    {
        m_game.Start(new RemoteConfigDataModel { BannerPosition = 1, MinLevelShowBanner = 3 });
        ProfileManager profile = ProfileManager.Instance;
        var flowObject = new SceneObject("GameManager");
        // Kept inactive until the fields below are set, because activating the object starts a
        // game that already reads them.
        flowObject.SetActive(false);
        FlowManager flow = flowObject.AddComponent<FlowManager>();
        flow.isPlayBonusLevel = bonus;
        flow.levelTest = levelTest;

        // The HUD's banner space asks for the height, which loads the banner.
        AdsManager.Instance.GetBannerHeight();
        m_game.RunUntil(() => AdsGame.Controller.IsBannerLoaded());

        // The level the profile would play decides, whatever the test level.
        List<bool> shown = [];
        // With the limit at 3, levels 2 and 3 keep the banner hidden, as equal is not enough, and
        // 4 shows it. The second 2 leaves it up: StartGame on the same manager does not take it
        // down again.
        foreach (int level in new[] { 2, 3, 4, 2 })
        {
            if (bonus)
            {
                profile.LevelBonusCurrent = level;
                // The counter that must be ignored stands at 8, past the limit, so reading the
                // wrong one would show the banner in the first round.
                profile.LevelCurrent = 8;
            }
            else
            {
                profile.LevelCurrent = level;
                profile.LevelBonusCurrent = 8;
            }

            if (!flowObject.ActiveSelf)
            {
                flowObject.SetActive(true);
            }
            else
            {
                flow.StartGame();
            }

            m_game.Host.Step();
            shown.Add(Assert.Single(m_game.Network.Banners).IsOnScreen);
        }

        Assert.Equal([false, false, true, true], shown);
    }

    [Fact]
    public void A_banner_already_up_is_taken_down_when_a_game_starts_at_or_below_the_configured_level()
    {
        m_game.Start(new RemoteConfigDataModel { BannerPosition = 1, MinLevelShowBanner = 3 });
        ProfileManager.Instance.LevelCurrent = 3;
        AdsManager.Instance.GetBannerHeight();
        m_game.RunUntil(() => AdsGame.Controller.IsBannerLoaded());
        AdsManager.Instance.ShowBanner();
        m_game.Host.Step();
        Assert.True(Assert.Single(m_game.Network.Banners).IsOnScreen);

        // This object is active from the start, so the game begins without StartGame. Level 3 only
        // equals the limit, and a new manager's first start takes down a banner that is already
        // up.
        new SceneObject("GameManager").AddComponent<FlowManager>();
        m_game.Host.Step();

        Assert.False(Assert.Single(m_game.Network.Banners).IsOnScreen);
    }
}
