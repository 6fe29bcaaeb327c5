/*
 * Checks how the loading overlay opens, closes, times out and reports its result. The constructor
 * places one overlay in a headless game, and OpenWithActions opens it with callbacks that raise
 * two counters, so a pair such as (0, 1) means no success and one failure. Tests advance the host
 * clock by hand and compare the counters with the overlay's visible state.
 */
using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Tests.Framework.UI;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly UiGame m_game = new();
    private readonly UILoadingScreen m_screen;
    private int m_succeeded;
    private int m_failed;

    public LoadingScreenTests()
    {
        m_screen = LoadingScreenTemplate.Place();
        m_game.Host.RunFrames(1);
    }

    public void Dispose() => m_game.Dispose();

    private SceneObject Overlay => m_screen.LoadingObj!;

    /// <summary>
    /// The limit is 10 seconds normally and 30 in keep-loading mode.
    /// </summary>
    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 30f)]
    public void Without_the_cancel_button_the_overlay_gives_up_after_its_limit_in_real_seconds(bool keepLoading, float limit)
    {
        // Game time stands still, so the overlay can only time out if it measures unscaled time.
        m_game.Host.Clock.TimeScale = 0f;
        m_screen.KeepLoading = keepLoading;

        OpenWithActions(showCancel: false);
        // Samples on both sides of the limit: for 10 seconds, still open at 9.5 and closed at
        // 10.5.
        m_game.Host.RunSeconds(limit - 0.5f);
        Assert.True(m_screen.IsLoading);
        Assert.True(Overlay.ActiveSelf);
        m_game.Host.RunSeconds(1f);

        Assert.False(m_screen.IsLoading);
        Assert.False(Overlay.ActiveSelf);
        Assert.Equal((0, 1), (m_succeeded, m_failed));
        // Waiting a whole limit again shows that the closed overlay does not report a second
        // failure.
        m_game.Host.RunSeconds(limit);
        Assert.Equal((0, 1), (m_succeeded, m_failed));
    }

    [Fact]
    public void With_the_cancel_button_it_never_times_out_and_cancel_reports_failure_once()
    {
        OpenWithActions(showCancel: true);
        // Goes past the longer of the two limits, so neither of them can apply while the cancel
        // button is offered.
        m_game.Host.RunSeconds(UILoadingScreen.MAX_TIME_KEEP_LOADING + 5f);
        Assert.True(m_screen.IsLoading);
        Assert.True(m_screen.BtnCancle!.SceneObject.ActiveInHierarchy);

        m_screen.BtnCancle.Click();

        Assert.False(m_screen.IsLoading);
        Assert.False(Overlay.ActiveSelf);
        Assert.Equal((0, 1), (m_succeeded, m_failed));
    }

    [Fact]
    public void Opening_without_actions_hides_the_cancel_button_and_takes_the_keep_loading_mode()
    {
        // Leaves a visible button and two callbacks behind, so the next opening has old state to
        // replace.
        OpenWithActions(showCancel: true);

        m_screen.OnLoadingScreen(keepLoading: true);
        // With false as the second argument the close stays silent, though the first argument says
        // success.
        m_screen.OffLoadingScreen(true, false);

        Assert.False(m_screen.BtnCancle!.SceneObject.ActiveSelf);
        Assert.True(m_screen.KeepLoading);
        Assert.Equal((0, 0), (m_succeeded, m_failed));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_finished_scene_load_closes_a_normal_overlay_without_a_report(bool keepLoading, bool staysUp)
    {
        // Set before opening: the overload with actions takes no mode, so the overlay uses the
        // value it already has.
        m_screen.KeepLoading = keepLoading;
        OpenWithActions(showCancel: true);

        m_game.Host.Scenes.Load(1);
        m_game.Host.RunFrames(1);

        Assert.Equal(staysUp, m_screen.IsLoading);
        Assert.Equal(staysUp, Overlay.ActiveSelf);
        Assert.Equal((0, 0), (m_succeeded, m_failed));
        // The overlay object has to outlive the scene it was placed in, even when it is closed by
        // the load.
        Assert.Same(m_screen, UILoadingScreen.Instance);
    }

    [Fact]
    public void The_caption_steps_through_one_two_three_and_no_dots_in_the_first_second_and_the_spinner_turns_clockwise()
    {
        m_game.Host.Clock.TimeScale = 0f;
        m_screen.OnLoadingScreen(false);
        var captions = new List<string>();

        // Read halfway between the 0.3 s steps.
        m_game.Host.RunSeconds(0.15f);
        // The readings fall at 0.45, 0.75, 1.05 and 1.35 seconds, after the steps at 0.3, 0.6, 0.9
        // and 1.2.
        for (int step = 0; step < 4; step++)
        {
            m_game.Host.RunSeconds(0.3f);
            captions.Add(m_screen.TxtLoading!.Text);
        }

        string term = UILoadingScreen.Caption(0);
        Assert.Equal([term + ".", term + "..", term + "...", term], captions);
        float turned = m_screen.LoadingCircle!.Transform.LocalEulerAngles.Z;
        // Clockwise turning lowers Z from 360. A rate of 100 degrees a second over 1.35 seconds
        // gives 360 - 135 = 225, the middle of the range.
        Assert.InRange(turned, 360f - 140f, 360f - 130f);
    }

    [Fact]
    public void Success_is_reported_once_and_a_second_close_reports_nothing()
    {
        OpenWithActions(showCancel: false);

        m_screen.OffLoadingScreen(true, true);
        m_screen.OffLoadingScreen(true, true);

        Assert.Equal((1, 0), (m_succeeded, m_failed));
    }

    private void OpenWithActions(bool showCancel) =>
        m_screen.OnLoadingScreen(() => m_succeeded++, () => m_failed++, showCancel);
}
