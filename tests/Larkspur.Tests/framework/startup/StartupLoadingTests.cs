/*
 * Steps a headless StartupGame from the splash scene to the play scene and checks what the player
 * sees and how long it takes. The StartupGame constructor has already loaded the splash scene, so
 * a test only runs frames until its condition holds, then reads the label, clock, preferences or
 * analytics. The laterStart flag picks the path: false waits for the remote values with a
 * five-second limit, true counts a progress figure up.
 */
using System.Globalization;
using Quillfen;

namespace Larkspur.Tests.Framework.Startup;

public sealed class StartupLoadingTests
{
    [Fact]
    public void Without_the_consent_check_no_region_is_asked_and_loading_starts_in_the_first_frame()
    {
        using var game = new StartupGame(laterStart: true);

        game.Host.Step();

        Assert.Equal("0%", game.Initializer.LoadingProgressTxt!.Text);
        Assert.Equal(0, game.RegionChecks);
        Assert.Empty(game.ConsentPopUps);
        game.RunUntil(() => game.InPlayScene);
    }

    [Fact]
    public void A_first_start_whose_remote_values_never_arrive_enters_the_play_scene_after_five_seconds()
    {
        using var game = new StartupGame(laterStart: false);
        game.RunUntil(() => FirebaseManager.IsInitSuccess);

        // The network goes before the remote values come back.
        game.Backend.IsNetworkAvailable = false;
        // Stops just short of the five-second limit, so the wait must still be on and the
        // first-join flag still 0.
        game.RunUntil(() => game.Host.Clock.Time >= 4.9);
        Assert.False(game.InPlayScene);
        Assert.Equal(0, game.Host.Preferences.GetInt(QFPlayerPrefsDefine.FIRST_TIME_JOIN_GAME));

        game.RunUntil(() => game.InPlayScene);

        Assert.InRange(game.Host.Clock.Time, 5.0, 5.1);
        Assert.False(FirebaseManager.Instance.IsLoadRemoteSuccess);
        Assert.Equal(1, game.Host.Preferences.GetInt(QFPlayerPrefsDefine.FIRST_TIME_JOIN_GAME));
        // The extra second gives a repeated event time to show up; the list must hold the bare
        // name once, without parameters.
        game.RunSeconds(1f);
        Assert.Equal(["first_game_open"], game.Sent(TrackingEventName.FIRST_GAME_OPEN));
    }

    [Fact]
    public void A_first_start_goes_on_as_soon_as_the_remote_values_are_in()
    {
        using var game = new StartupGame(laterStart: false);

        game.RunUntil(() => game.InPlayScene);

        Assert.True(FirebaseManager.Instance.IsLoadRemoteSuccess);
        // Two seconds is far below the five-second limit, so it was the arrival of the values that
        // let the game in.
        Assert.True(game.Host.Clock.Time < 2.0, $"entered at {game.Host.Clock.Time} s");
    }

    [Fact]
    public void A_later_start_counts_up_to_ninety_per_cent_then_shows_a_hundred_before_the_play_scene()
    {
        using var game = new StartupGame(laterStart: true);
        game.Host.Step();
        LarkspurInitializer initializer = game.Initializer;
        var shown = new List<(string Text, float Fill)>();
        while (!game.InPlayScene)
        {
            (string, float) now = (initializer.LoadingProgressTxt!.Text, initializer.LoadingFillImg!.FillAmount);
            // Stores a reading only when it differs from the last, so a figure held over several
            // frames counts once. The strict rise demanded below depends on this.
            if (shown.Count == 0 || shown[^1] != now)
            {
                shown.Add(now);
            }

            // Ends the loop with a failure if the play scene does not come.
            Assert.True(game.Host.Clock.FrameCount < 2_000, "the play scene never came");
            game.Host.Step();
        }

        Assert.Equal(("0%", 0f), shown[0]);
        Assert.Equal(("100%", 1f), shown[^1]);
        List<(string Text, float Fill)> between = shown[1..^1];
        Assert.NotEmpty(between);
        int last = 0;
        foreach ((string text, float fill) in between)
        {
            int percent = int.Parse(text.TrimEnd('%'), CultureInfo.InvariantCulture);
            // Has to rise by at least one and stop at 90: after 41% the next reading must lie in
            // 42 to 90.
            Assert.InRange(percent, last + 1, 90);
            // Label and bar must agree after rounding, so 37% needs a fill near 0.37.
            Assert.Equal(percent, (int)MathF.Round(fill * 100f));
            last = percent;
        }
    }
}
