/*
 * Checks how the popup manager creates, reuses, stacks, scales and animates popups, and when the
 * dimming background behind them is shown. The constructor places the manager in a headless game,
 * and Open shows a template with no entrance animation, so its state can be read at once. Closed
 * popups are only hidden and stay in ListPopUp, which is why tests look at ActiveSelf and not at
 * the length of the list.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.UI;

public sealed class PopUpManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the screen shape test swaps in a game of another size; Dispose then
    /// releases whichever game is current.
    /// </summary>
    private UiGame m_game = new();
    private UIPopUpManager m_manager;

    public PopUpManagerTests() => m_manager = m_game.PlacePopUps();

    public void Dispose() => m_game.Dispose();

    private SceneObject Background => m_manager.ObjBlackBG!;

    private SceneObject Open(string path, bool hasBlackBG = true) =>
        m_manager.CreatePopUp(path, PopUpAppearType.None, 0.4f, Vec3.Zero, keepScale: true, hasBlackBG)!;

    [Fact]
    public void The_same_template_twice_gives_the_same_instance_shown_again_on_top_and_listed_once()
    {
        SceneObject rate = Open(GameDataFilePath.UI_POPUP_RATE_US);
        SceneObject update = Open(GameDataFilePath.UI_POPUP_UPDATE_GAME);
        // Hides the popup without removing it, which is what lets the next call find the same
        // instance.
        m_manager.DisablePopUp(rate);

        SceneObject again = Open(GameDataFilePath.UI_POPUP_RATE_US);

        Assert.Same(rate, again);
        Assert.True(again.ActiveSelf);
        // The popup shown again heads the list, ahead of the one that was opened after it.
        Assert.Equal([rate, update], m_manager.ListPopUp);
        Transform parent = again.Transform.Parent!;
        // The last sibling is drawn on top.
        Assert.Same(again.Transform, parent.GetChild(parent.ChildCount - 1));
        // The instance is named after the second segment of its template path, without a suffix
        // for copies.
        Assert.Equal(GameDataFilePath.UI_POPUP_RATE_US.Split('/')[1], again.Name);
    }

    [Fact]
    public void The_dimming_background_stays_while_any_popup_that_is_shown_and_goes_with_the_last()
    {
        Assert.False(Background.ActiveSelf);
        SceneObject older = Open(GameDataFilePath.UI_POPUP_RATE_US);
        SceneObject newer = Open(GameDataFilePath.UI_POPUP_UPDATE_GAME);
        Assert.True(Background.ActiveSelf);

        newer.GetComponent<UIPopUp>()!.ClosePopUp(false, false);
        Assert.True(Background.ActiveSelf);
        Assert.True(older.ActiveSelf);

        // The newer popup is already hidden, so the manager must pass over it and close the older
        // one.
        m_manager.CloseNewestPopUp();
        Assert.False(older.ActiveSelf);
        Assert.False(Background.ActiveSelf);
    }

    [Fact]
    public void A_popup_without_the_background_does_not_show_it()
    {
        Open(GameDataFilePath.UI_POPUP_UPDATE_GAME, hasBlackBG: false);

        Assert.False(Background.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_notification_runs_its_action_once_after_it_has_been_hidden(bool byBackKey)
    {
        var shownWhenRun = new List<bool>();
        // Notes at the moment the action runs whether the box or the background is still visible.
        // The single false expected at the end proves both that it ran once and that it ran after
        // hiding.
        m_manager.CreateNotificationPopUp("FAILED", "NO_ADS_AVAILABLE", () => shownWhenRun.Add(m_manager.ListPopUp[0].ActiveSelf || Background.ActiveSelf));
        m_game.Host.RunFrames(1);
        UIPopUpNotification box = m_manager.ListPopUp[0].GetComponent<UIPopUpNotification>()!;
        Assert.Equal(("FAILED", "NO_ADS_AVAILABLE"), (box.TxtTitle!.Text, box.TxtDescription!.Text));

        if (byBackKey)
        {
            m_manager.CloseNewestPopUp();
        }
        else
        {
            box.BtnClosePopUp!.Click();
        }

        Assert.Equal([false], shownWhenRun);
    }

    [Fact]
    public void Without_its_template_a_notification_shows_nothing()
    {
        m_manager.PrefBoardNotify = null;

        m_manager.CreateNotificationPopUp("FAILED", "NO_ADS_AVAILABLE", null);

        Assert.Empty(m_manager.ListPopUp);
        Assert.False(Background.ActiveSelf);
    }

    /// <summary>
    /// The scale is the design shape 1080/1920 = 0.5625 divided by the screen's width over height,
    /// capped at 1. For 1536 x 2048 that is 0.5625 / 0.75 = 0.75; for 720 x 1600 it is 1.25, so 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1536, 2048, 0.75f)]
    [InlineData(720, 1600, 1f)]
    [InlineData(1920, 1080, 0.31640625f)]
    public void Popups_shrink_on_screens_wider_than_the_design(int width, int height, float expected)
    {
        // The screen size is set when a game is built, so the one from the constructor is
        // replaced, together with its manager.
        m_game.Dispose();
        m_game = new UiGame(width, height);
        m_manager = m_game.PlacePopUps();

        SceneObject popUp = m_manager.CreatePopUp(GameDataFilePath.UI_POPUP_UPDATE_GAME, PopUpAppearType.None, 0f, Vec3.Zero, keepScale: false, hasBlackBG: true)!;

        Assert.Equal(expected, m_manager.TargetScaleX, 5);
        Assert.Equal(new Vec3(expected, expected, 1f), popUp.Transform.LocalScale);
    }

    /// <summary>
    /// Only ScaleFromButton starts at the position passed in, (300, -500); the other types ignore
    /// it and use offsets of their own.
    /// </summary>
    [Theory]
    [InlineData(PopUpAppearType.MoveDownToUp, 0f, -1000f, 1f)]
    [InlineData(PopUpAppearType.MoveUpToDown, 0f, 1500f, 1f)]
    [InlineData(PopUpAppearType.ScaleSmallToBig, 0f, 0f, 0.7f)]
    [InlineData(PopUpAppearType.ScaleFromButton, 300f, -500f, 0.2f)]
    public void Each_entrance_starts_from_its_own_state_and_ends_in_place_even_with_the_game_paused(PopUpAppearType type, float startX, float startY, float startScale)
    {
        // With game time stopped, the entrance can finish only on unscaled time. The 0.5 seconds
        // run below outlast its 0.4.
        m_game.Host.Clock.TimeScale = 0f;

        SceneObject popUp = m_manager.CreatePopUp(GameDataFilePath.UI_POPUP_UPDATE_GAME, type, 0.4f, new Vec3(300f, -500f, 0f), keepScale: true, hasBlackBG: true)!;
        UIRect rect = popUp.GetComponent<UIRect>()!;
        Assert.Equal(new Vec2(startX, startY), rect.AnchoredPosition);
        Assert.Equal(startScale, popUp.Transform.LocalScale.X, 5);
        m_game.Host.RunSeconds(0.5f);

        Assert.Equal(Vec2.Zero, rect.AnchoredPosition);
        Assert.Equal(new Vec3(1f, 1f, 1f), popUp.Transform.LocalScale);
    }
}
