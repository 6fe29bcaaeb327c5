/*
 * Checks the rating dialog: a high rating opens the store, a low one leads to a feedback page
 * inside the same popup. The constructor opens the dialog once, and tests click stars through Star
 * or call the dialog's button handlers directly. Results are read from the two page objects, the
 * device's list of opened URLs and the profile's rated flag.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.UI;

public sealed class RateUsPopUpTests : IDisposable
{
    private readonly UiGame m_game = new();
    private readonly UIPopUpManager m_manager;
    private readonly UIPopUpRateUs m_popUp;

    public RateUsPopUpTests()
    {
        m_manager = m_game.PlacePopUps();
        // Set before a star is clicked, since the store address comes from the remote
        // configuration.
        GameManager.Instance.RemoteConfigData.URLGame = "https://store.example/larkspur";
        m_popUp = m_manager.CreatePopUp<UIPopUpRateUs>(GameDataFilePath.UI_POPUP_RATE_US, PopUpAppearType.None, 0f, Vec3.Zero, true, true)!;
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// The switch lies between 3 and 4 stars, so both neighbours are covered.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Four_or_five_stars_open_the_store_and_close_fewer_turn_to_the_feedback_page(int stars, bool toStore)
    {
        Star(stars).Click();

        Assert.Equal(stars, m_popUp.starRate);
        Assert.Equal(toStore ? ["https://store.example/larkspur"] : [], m_game.Host.Device.OpenedUrls);
        Assert.Equal(!toStore, m_popUp.SceneObject.ActiveSelf);
        Assert.Equal(!toStore, m_popUp.ObjFeedback!.ActiveSelf);
        // ActiveSelf ignores the parent, so the star page still counts as active inside the closed
        // dialog.
        Assert.Equal(toStore, m_popUp.ObjRate!.ActiveSelf);
        Assert.Equal(toStore, ProfileManager.Instance.IsRated);
    }

    [Fact]
    public void An_empty_review_shows_the_failure_notice_over_the_dialog_and_keeps_it_open()
    {
        // Two stars lead to the feedback page, where nothing is typed before submitting.
        Star(2).Click();

        m_popUp.OnButtonSubmit();

        Assert.True(m_popUp.SceneObject.ActiveSelf);
        // The notice is the newest popup and so sits at index 0, ahead of the dialog.
        UIPopUpNotification notice = m_manager.ListPopUp[0].GetComponent<UIPopUpNotification>()!;
        Assert.Equal((ScriptLocalization.FAILED, ScriptLocalization.WriteYourFeedback), (notice.TxtTitle!.Text, notice.TxtDescription!.Text));
    }

    [Fact]
    public void Shown_again_it_opens_on_the_star_page()
    {
        Star(2).Click();
        // Leaves the dialog hidden with the feedback page as its last page. The same instance is
        // shown again, so showing it has to reset the page.
        m_popUp.OnButtonCancel();

        m_manager.CreatePopUp(GameDataFilePath.UI_POPUP_RATE_US, PopUpAppearType.None, 0f, Vec3.Zero, true, true);

        Assert.True(m_popUp.ObjRate!.ActiveSelf);
        Assert.False(m_popUp.ObjFeedback!.ActiveSelf);
    }

    private UIButton Star(int index) => m_popUp.ObjRate!.Transform.Find("Star " + index)!.SceneObject.GetComponent<UIButton>()!;
}
