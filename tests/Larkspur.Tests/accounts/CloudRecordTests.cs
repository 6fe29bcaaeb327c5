/*
 * Tests what happens to local and cloud progress when a player signs in to an account that already
 * has a cloud record, or whose record can't be read. The tests seed a record under the account's
 * cloud id, give the device a different level and sign in through the dialog. They then compare
 * the profile in memory, the saved file and the cloud copy. The levels differ on purpose, so a
 * wrong winner shows up in the numbers.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Quillfen;

namespace Larkspur.Tests.Accounts;

public sealed class CloudRecordTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a game with a slower cloud; Dispose then ends
    /// whichever game is current.
    /// </summary>
    private AccountsGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_account_with_a_cloud_record_offers_the_choice_and_each_choice_ends_as_chosen(bool keepThisDevice)
    {
        m_game.StartAccounts();
        SocialAccount bea = m_game.Network.CreateAccount("Bea");
        // Cloud records are keyed by the cloud user id derived from the social id, not by the
        // social id itself.
        string cloudPath = $"user_database/{m_game.CloudUserIdOf(bea.UserId)}";
        // With two dollar signs, single braces are plain JSON and double braces insert a value.
        m_game.Seed(cloudPath, $$"""{"ID":"{{m_game.CloudUserIdOf(bea.UserId)}}","FacebookID":"{{bea.UserId}}","Name":"Bea","LevelCurrent":42,"DiamondCollected":870}""");
        m_game.Profile.LevelCurrent = 7;
        int reloads = 0;
        m_game.Profile.GameReloadRequested += () => reloads++;

        m_game.SignInAs("Bea");

        UIPopUpAccountSync choice = m_game.PopUps.ListPopUp.Select(p => p.GetComponent<UIPopUpAccountSync>()).Single(p => p is not null)!;
        Assert.True(choice.SceneObject.ActiveSelf);
        // The popup holds both records: the device's level 7 as the current one and the cloud's
        // level 42 as the new one.
        Assert.Equal((7, 42), (choice.CurrentUserData!.LevelCurrent, choice.NewUserData!.LevelCurrent));
        Assert.False(UILoadingScreen.Instance.IsLoading);

        choice.Transform.Find(keepThisDevice ? "Button Keep Device" : "Button Use Cloud")!.SceneObject.GetComponent<UIButton>()!.Click();
        // Gives the chosen record time to be written; a cloud operation in this game is set to
        // take 0.1 seconds.
        m_game.Host.RunSeconds(1f);

        Assert.False(choice.SceneObject.ActiveSelf);
        UserDataModel cloud = ContentJson.TryDeserialize<UserDataModel>(m_game.CloudRaw(cloudPath)!)!;
        Assert.Equal(keepThisDevice ? 7 : 42, m_game.Profile.LevelCurrent);
        // Keeping the device overwrites the cloud with level 7 and 0 diamonds, since the test set
        // no diamonds locally. Using the cloud leaves 42 and 870 there.
        Assert.Equal(keepThisDevice ? (7, 0) : (42, 870), (cloud.LevelCurrent, cloud.DiamondCollected));
        // Only taking over the cloud record changes the progress being played, so only that choice
        // asks for a reload.
        Assert.Equal(keepThisDevice ? 0 : 1, reloads);
        Assert.True(QFGameConfig.SaveStore.TryLoad(GameDataFilePath.USER_DATA, out string saved));
        Assert.Contains($"\"LevelCurrent\":{m_game.Profile.LevelCurrent}", saved, StringComparison.Ordinal);
        Assert.Equal(bea.UserId, m_game.Profile.FacebookID);
    }

    [Fact]
    public void Keeping_this_device_while_the_stored_record_is_unreadable_leaves_the_cloud_copy_alone()
    {
        m_game.StartAccounts();
        SocialAccount bea = m_game.Network.CreateAccount("Bea");
        string cloudPath = $"user_database/{m_game.CloudUserIdOf(bea.UserId)}";
        string cloudJson = $$"""{"ID":"{{m_game.CloudUserIdOf(bea.UserId)}}","FacebookID":"{{bea.UserId}}","Name":"Bea","LevelCurrent":42,"DiamondCollected":870}""";
        m_game.Seed(cloudPath, cloudJson);
        m_game.Profile.LevelCurrent = 7;
        // FileMode.Open throws when the file is missing, so this relies on the first run having
        // already saved the user record.
        string userFile = QFGameConfig.SaveStore.Settings.Directory.Combine(GameDataFilePath.USER_DATA);

        // The record is locked for this whole run, so the run plays a stand-in record.
        using (new FileStream(userFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The restart has to happen while the file is held, because the record is loaded as
            // the new run starts.
            m_game.Restart();
            m_game.StartAccounts();
            Assert.True(m_game.Profile.IsStoredRecordHeldBack);
            m_game.SignInAs("Bea");
            UIPopUpAccountSync choice = m_game.PopUps.ListPopUp.Select(p => p.GetComponent<UIPopUpAccountSync>()).Single(p => p is not null)!;
            choice.Transform.Find("Button Keep Device")!.SceneObject.GetComponent<UIButton>()!.Click();
            m_game.Host.RunSeconds(1f);
            Assert.False(choice.SceneObject.ActiveSelf);
        }

        UserDataModel cloud = ContentJson.TryDeserialize<UserDataModel>(m_game.CloudRaw(cloudPath)!)!;
        Assert.Equal((42, 870), (cloud.LevelCurrent, cloud.DiamondCollected));
    }

    [Theory]
    [InlineData("the player gave up the read")]
    [InlineData("the cloud record is not a record")]
    public void A_failed_cloud_read_logs_out_shows_the_login_failed_notice_and_keeps_the_local_progress(string failure)
    {
        bool giveUp = failure == "the player gave up the read";
        if (giveUp)
        {
            // The old game goes first: its Dispose puts the default backend and login factories
            // back, which would undo the new game's factories if it ran second. The two-second
            // operation delay leaves time to cancel while the read is still pending.
            m_game.Dispose();
            m_game = new AccountsGame(cloud: new CloudBackendSettings { ReadinessDelaySeconds = 0.2, OperationDelaySeconds = 2 });
        }

        m_game.StartAccounts();
        SocialAccount ann = m_game.Network.CreateAccount("Ann");
        if (!giveUp)
        {
            // A valid JSON string, so seeding succeeds, but not an object that could be read as a
            // user record.
            m_game.Seed($"user_database/{m_game.CloudUserIdOf(ann.UserId)}", "\"not a record\"");
        }

        m_game.Profile.LevelCurrent = 9;
        int answers = m_game.LoginAnswers;
        SocialSignInDialog dialog = m_game.OpenSignIn();
        dialog.Choose(ann.UserId);
        if (giveUp)
        {
            // Cancelling is possible only once the overlay offers it, so the test waits for the
            // button instead of a fixed time.
            m_game.RunUntil(() => UILoadingScreen.Instance.IsCancelShown && UILoadingScreen.Instance.IsLoading);
            UILoadingScreen.Instance.OnButtonCancle();
        }

        m_game.RunUntilSettled(answers);
        // Longer than the two-second operation delay, so a late answer to the abandoned read would
        // arrive before the checks below and show up in them.
        m_game.Host.RunSeconds(3f);

        Assert.False(m_game.Facebook.IsLogged);
        Assert.Null(m_game.Facebook.UserAvatarTexture);
        Assert.False(UILoadingScreen.Instance.IsLoading);
        UIPopUpNotification notice = m_game.ShownNotification()!;
        Assert.Equal(
            (ScriptLocalization.Get("LOGIN_FAILED"), ScriptLocalization.Get("NOTICE_LOGIN_FAILED")),
            (notice.TxtTitle!.Text, notice.TxtDescription!.Text));
        // The failed read ends the Facebook login without a FirebaseSignOut event being raised
        // during this run.
        Assert.Equal(0, m_game.Count(QFEventID.FirebaseSignOut));
        Assert.Equal(9, m_game.Profile.LevelCurrent);
        Assert.True(QFGameConfig.SaveStore.TryLoad(GameDataFilePath.USER_DATA, out string saved));
        Assert.Contains("\"LevelCurrent\":9", saved, StringComparison.Ordinal);
    }
}
