/*
 * Runs game start-up with the consent check on and follows what each region answer leads to: the
 * play scene at once, or a consent popup that must be answered first. StartupGame holds the region
 * request open, so a test runs game time to a chosen moment and then delivers an answer built by
 * Result. Three seconds is the limit that separates an answer in time from a late one.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.Startup;

public sealed class ConsentCheckTests
{
    public enum Region
    {
        NotInEu,
        InEu,
        Error,
    }

    /// <summary>
    /// The times lie on either side of the 3 s limit. Only an answer from outside the EU at 1 s
    /// loads the scene; at 3.5 s the popup is already open and stays.
    /// </summary>
    public static TheoryData<Region, float, int, bool> Answers => new()
    {
        // The region, when it answers (game seconds), consent popups afterwards, whether the play scene loads.
        { Region.NotInEu, 1f, 0, true },
        { Region.NotInEu, 3.5f, 1, false },
        { Region.InEu, 1f, 1, false },
        { Region.InEu, 3.5f, 1, false },
        { Region.Error, 1f, 1, false },
        { Region.Error, 3.5f, 1, false },
    };

    [Fact]
    public void The_shipped_game_asks_the_region_with_the_publisher_id_of_its_ads_settings()
    {
        // With null no override is given, so the checks below read the game's own settings.
        using var game = new StartupGame(laterStart: true, checkConsent: null);
        game.Host.Step();

        Assert.True(QFGameConfig.Instance.IsCheckGameConsent);
        Assert.NotEqual(string.Empty, QFAdsSettings.Instance.PublisherID);
        Assert.Equal([QFAdsSettings.Instance.PublisherID], game.PublisherIds);
        Assert.False(game.InPlayScene);

        game.Answer(Result(Region.NotInEu));
        game.RunUntil(() => game.InPlayScene);
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_region_answer_opens_at_most_one_popup_and_loads_only_when_outside_the_eu_in_time(Region region, float at, int popUps, bool loads)
    {
        using var game = new StartupGame(laterStart: true, checkConsent: true);
        game.RunSeconds(at);
        // The request has gone out once and is still unanswered at this point, even after 3.5 s.
        Assert.Equal(1, game.RegionChecks);

        game.Answer(Result(region));
        game.RunSeconds(2f);

        Assert.Equal(popUps, game.ConsentPopUps.Count);
        Assert.Equal(loads, game.InPlayScene);
        // An answer from outside the EU stores consent 1 even when it is late and the popup keeps
        // the scene from loading.
        Assert.Equal(region == Region.NotInEu ? 1 : 0, game.AdsConsent);
        if (region == Region.NotInEu)
        {
            // Contains, not Equal, leaves room for a timeout entry logged before a late answer.
            Assert.Contains($"{TrackingEventName.CHECK_USER_EU_REGION} index={AppInitializer.ResultNotInEu}", game.Sent(TrackingEventName.CHECK_USER_EU_REGION));
        }
    }

    /// <summary>
    /// In the last case the popup opened at 3 s for want of an answer, so that is the only reason
    /// logged; the EU answer at 3.5 s adds none.
    /// </summary>
    [Theory]
    [InlineData(Region.InEu, 1f, AppInitializer.ResultInEu)]
    [InlineData(Region.Error, 1f, AppInitializer.ResultErrorCheck)]
    [InlineData(Region.InEu, 3.5f, AppInitializer.ResultNotReturn)]
    public void The_popup_sits_on_the_splash_canvas_and_the_reason_is_logged(Region region, float at, string reason)
    {
        using var game = new StartupGame(laterStart: true, checkConsent: true);
        game.RunSeconds(at);
        game.Answer(Result(region));
        game.RunSeconds(1f);

        UIPopUpGameConsent popUp = Assert.Single(game.ConsentPopUps);
        Assert.Same(game.Initializer.Canvas!.Transform, popUp.Transform.Parent);
        Assert.Equal([$"{TrackingEventName.CHECK_USER_EU_REGION} index={reason}"], game.Sent(TrackingEventName.CHECK_USER_EU_REGION));
    }

    [Fact]
    public void Without_an_answer_the_popup_opens_after_three_seconds()
    {
        using var game = new StartupGame(laterStart: true, checkConsent: true);

        // Stops at 2.9 s and then at 3.1 s, which brackets the limit from both sides.
        game.RunSeconds(2.9f);
        Assert.Empty(game.ConsentPopUps);
        game.RunSeconds(0.2f);

        Assert.Single(game.ConsentPopUps);
        Assert.False(game.InPlayScene);
    }

    [Theory]
    [InlineData("Button Accept", 1)]
    [InlineData("Button Decline", 0)]
    public void Either_answer_in_the_eu_popup_stores_the_consent_and_continues_to_the_play_scene(string button, int consent)
    {
        using var game = new StartupGame(laterStart: true, checkConsent: true);
        game.RunSeconds(1f);
        game.Answer(Result(Region.InEu));
        UIPopUpGameConsent popUp = Assert.Single(game.ConsentPopUps);

        // Single throws if the button is missing or its name occurs twice; the click is raised
        // directly, without pointer input.
        popUp.SceneObject.GetComponentsInChildren<UIButton>().Single(b => b.Name == button).OnClick.Invoke();
        game.RunUntil(() => game.InPlayScene);

        Assert.Equal(consent, game.AdsConsent);
        Assert.True(popUp.IsDestroyed);
    }

    /// <summary>
    /// An error result carries no region, and the start-up code answers it with the popup, as it
    /// does for the EU.
    /// </summary>
    private static RegionCheckResult Result(Region region) => region switch
    {
        Region.NotInEu => new RegionCheckResult { IsEuRegion = false },
        Region.InEu => new RegionCheckResult { IsEuRegion = true },
        _ => new RegionCheckResult { IsError = true, Error = "no answer" },
    };
}
