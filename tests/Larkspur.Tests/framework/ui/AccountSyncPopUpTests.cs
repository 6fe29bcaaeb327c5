/*
 * Checks the popup that lets the player choose between the local record and a cloud record,
 * without a cloud backend. The constructor prepares a local record and the popup layer; Offer then
 * hands the cloud JSON to the profile manager, which opens the popup, and Press clicks one of its
 * buttons. The outcome is read from the profile, the stored JSON and the count of reload requests.
 */
using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Tests.Framework.UI;

public sealed class AccountSyncPopUpTests : IDisposable
{
    /// <summary>
    /// Level and diamonds differ from the local 7 and 130, so an assertion on them tells which
    /// record won.
    /// </summary>
    private const string CloudJson = """{"ID":"cloud-1","Name":"Cloud Ann","LevelCurrent":42,"DiamondCollected":870}""";

    private readonly ProfileGame m_game = new();
    private readonly ProfileManager m_profile;
    private readonly UIPopUpManager m_manager;

    public AccountSyncPopUpTests()
    {
        m_profile = m_game.Start();
        m_profile.LevelCurrent = 7;
        m_profile.DiamondCollected = 130;
        PopUpTemplates.Register(m_game.Host.Resources);
        m_manager = PopUpTemplates.Place();
        m_game.Host.RunFrames(1);
    }

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void The_cloud_record_opens_the_choice_showing_both_records()
    {
        UIPopUpAccountSync popUp = Offer();

        Assert.True(popUp.SceneObject.ActiveInHierarchy);
        Assert.True(m_manager.ObjBlackBG!.ActiveSelf);
        string level = ScriptLocalization.Get(UIPopUpAccountSync.TermLevel), diamond = ScriptLocalization.Get(UIPopUpAccountSync.TermDiamond);
        // The local pair comes first, then the cloud pair, each written as the localized term, a
        // colon and the value.
        Assert.Equal(
            [$"{level}: 7", $"{diamond}: 130", $"{level}: 42", $"{diamond}: 870"],
            [popUp.TxtCurrentLevel!.Text, popUp.TxtCurrentDiamond!.Text, popUp.TxtNewLevel!.Text, popUp.TxtNewDiamond!.Text]);
    }

    [Fact]
    public void Keeping_this_device_keeps_the_local_record_and_closes_without_a_reload()
    {
        UIPopUpAccountSync popUp = Offer();
        int reloads = 0;
        // Subscribed after the offer, so only reloads caused by the button are counted.
        m_profile.GameReloadRequested += () => reloads++;

        Press(popUp, "Button Keep Device");

        Assert.Equal((7, 130), (m_profile.LevelCurrent, m_profile.DiamondCollected));
        Assert.False(popUp.SceneObject.ActiveSelf);
        Assert.False(m_manager.ObjBlackBG!.ActiveSelf);
        Assert.Equal(0, reloads);
    }

    [Fact]
    public void Taking_the_cloud_record_saves_it_and_reloads_the_game()
    {
        UIPopUpAccountSync popUp = Offer();
        int reloads = 0;
        m_profile.GameReloadRequested += () => reloads++;

        Press(popUp, "Button Use Cloud");

        Assert.Equal((42, 870), (m_profile.LevelCurrent, m_profile.DiamondCollected));
        // The profile in memory could change without being written, so the stored text is checked
        // as well.
        Assert.Contains("\"LevelCurrent\":42", m_game.StoredJson, StringComparison.Ordinal);
        Assert.Equal(1, reloads);
    }

    [Fact]
    public void Closing_by_the_back_key_leaves_the_choice_open()
    {
        UIPopUpAccountSync popUp = Offer();

        // The back key must not decide between two records for the player, so this popup ignores
        // it.
        m_manager.CloseNewestPopUp();

        Assert.True(popUp.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Looks the button up by its object name under the popup; a renamed button ends in a null
    /// reference here.
    /// </summary>
    private static void Press(UIPopUpAccountSync popUp, string button) =>
        popUp.Transform.Find(button)!.SceneObject.GetComponent<UIButton>()!.Click();

    /// <summary>
    /// Call once the local record is set. The popup is taken from index 0 of the manager's list,
    /// which fails if the record opened nothing.
    /// </summary>
    private UIPopUpAccountSync Offer()
    {
        m_profile.GetUserDatabaseFromFirebase(CloudJson);
        return m_manager.ListPopUp[0].GetComponent<UIPopUpAccountSync>()!;
    }
}
