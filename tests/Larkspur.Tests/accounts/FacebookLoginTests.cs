/*
 * Drives the Facebook login through a simulated game and checks what the player, the cloud and the
 * data folder end up with. The constructor starts the accounts part, so a test begins ready to
 * sign in; a test that calls Restart must start that part again if it needs it. Logins, pictures
 * and cloud answers arrive over later frames, so tests run the host until an event or state
 * appears and then compare recorded events, raw cloud text and the loading overlay. The overlay
 * and the event dispatcher are reached through static instances, while the rest hangs off m_game.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Quillfen;

namespace Larkspur.Tests.Accounts;

public sealed class FacebookLoginTests : IDisposable
{
    private readonly AccountsGame m_game = new();

    public FacebookLoginTests() => m_game.StartAccounts();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Looks the manager up on each use, so a test that restarts the game does not keep a reference
    /// taken before the restart.
    /// </summary>
    private FacebookManager Facebook => m_game.Facebook;

    [Fact]
    public void A_first_sign_in_uploads_the_record_with_the_ids_and_links_the_social_id()
    {
        // Set before signing in, so the 7 found in the uploaded record shows that local progress
        // was carried up.
        m_game.Profile.LevelCurrent = 7;

        m_game.SignInAsNew("Ann");

        string socialId = Facebook.UserID;
        string cloudId = m_game.CloudUserIdOf(socialId);
        UserDataModel uploaded = ContentJson.TryDeserialize<UserDataModel>(m_game.CloudRaw($"user_database/{cloudId}")!)!;
        Assert.Equal((cloudId, socialId, "Ann", 7), (uploaded.ID, uploaded.FacebookID, uploaded.Name, uploaded.LevelCurrent));
        // The raw cloud text is JSON, so the stored string still has its quotes. The entry is
        // keyed by the cloud id and holds the social id.
        Assert.Equal($"\"{socialId}\"", m_game.CloudRaw($"user_id/facebook/{cloudId}"));
        Assert.Equal(FacebookManager.ReadPermissions, Facebook.CurrentAccessToken!.Permissions);
        Assert.True(m_game.Firebase.IsLogged);
        // A new account has no record to download, so only the upload path may have run.
        Assert.Equal(0, m_game.Count(QFEventID.FirebaseGetUserDatabaseSuccess));
        Assert.False(UILoadingScreen.Instance.IsLoading);
        Assert.False(UILoadingScreen.Instance.KeepLoading);
    }

    [Fact]
    public void A_login_requests_the_avatar_and_keeps_it_in_the_data_folder()
    {
        m_game.SignInAsNew("Ann");

        Assert.Equal([FacebookManager.AvatarQuery], Facebook.Sdk.SentRequests);
        // The filter keeps two kinds of event, which makes this a check of their order as well as
        // of their number: login first, picture second.
        Assert.Equal(
            [QFEventID.FacebookLogInSuccess, QFEventID.FacebookLoadAvatarSuccess],
            m_game.Events.Where(e => e is QFEventID.FacebookLogInSuccess or QFEventID.FacebookLoadAvatarSuccess));
        TextureImage stored = TextureUtility.LoadTexture(Facebook.AvatarPath(Facebook.UserID)!)!;
        Assert.Equal(Facebook.UserAvatarTexture!.Rgba, stored.Rgba);
        Assert.Equal(128, stored.Width);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_returning_player_gets_the_avatar_from_its_file_or_else_from_one_request_that_writes_the_file(bool fileKept)
    {
        m_game.SignInAsNew("Ann");
        string path = Facebook.AvatarPath(Facebook.UserID)!;
        byte[] before = Facebook.UserAvatarTexture!.Rgba;
        if (!fileKept)
        {
            File.Delete(path);
        }

        // The login outlives the restart. Waiting for a count of one, and the exact lists below,
        // rely on events and sent requests being recorded afresh after it.
        m_game.Restart();
        m_game.StartAccounts();
        m_game.RunUntil(() => m_game.Count(QFEventID.FacebookLoadAvatarSuccess) == 1);

        Assert.True(Facebook.IsLogged);
        Assert.Equal(fileKept ? [] : [FacebookManager.AvatarQuery], Facebook.Sdk.SentRequests);
        Assert.Equal(
            [QFEventID.FacebookInitSuccess, QFEventID.FacebookLoadAvatarSuccess],
            m_game.Events.Where(e => e is QFEventID.FacebookInitSuccess or QFEventID.FacebookLoadAvatarSuccess));
        Assert.Equal(before, Facebook.UserAvatarTexture!.Rgba);
        Assert.True(File.Exists(path));
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("back key")]
    [InlineData("network down")]
    public void A_refused_login_is_reported_and_closes_the_overlay_without_a_notice(string how)
    {
        // Read before the dialog opens, so the number passed to RunUntilSettled predates any
        // answer that the switch below brings about.
        int answers = m_game.LoginAnswers;
        m_game.Login.IsNetworkAvailable = how != "network down";
        SocialSignInDialog dialog = m_game.OpenSignIn();
        Assert.True(UILoadingScreen.Instance.IsLoading);

        switch (how)
        {
            case "cancel":
                dialog.Transform.Find("Card/Button Cancel")!.SceneObject.GetComponent<UIButton>()!.Click();
                break;
            case "back key":
                m_game.Host.PressKey(Key.Escape);
                break;
            default:
                // With the network down the dialog still opens. A valid name is submitted so that
                // the refusal comes from the network and not from the input.
                dialog.NameField!.Text = "Ann";
                dialog.OnButtonCreate();
                break;
        }

        m_game.RunUntilSettled(answers);

        Assert.Equal(1, m_game.Count(QFEventID.FacebookLogInFailed));
        Assert.Equal(0, m_game.Count(QFEventID.FacebookLogInSuccess));
        Assert.False(Facebook.IsLogged);
        Assert.False(UILoadingScreen.Instance.IsLoading);
        Assert.Null(m_game.ShownNotification());
        Assert.Null(m_game.Host.FindFirst<SocialSignInDialog>());
    }

    [Fact]
    public void Logging_in_before_the_login_has_started_shows_the_notice_and_starts_it()
    {
        // Restart without StartAccounts leaves the login not yet started, which is the state this
        // test needs.
        m_game.Restart();
        Facebook.LogIn();

        Assert.Equal([QFEventID.FacebookLogInFailed], m_game.Events.Where(e => e.ToString().StartsWith("Facebook", StringComparison.Ordinal)));
        UIPopUpNotification notice = m_game.ShownNotification()!;
        Assert.Equal(
            (ScriptLocalization.Get("LOGIN_FAILED"), ScriptLocalization.Get("NOTICE_LOGIN_FAILED")),
            (notice.TxtTitle!.Text, notice.TxtDescription!.Text));
        Assert.False(UILoadingScreen.Instance.IsLoading);
        // The refused call itself starts the initialisation. The extra half second gives a second
        // initialisation time to show up before exactly one is expected.
        m_game.RunUntil(() => Facebook.Sdk.IsInitialized);
        m_game.Host.RunSeconds(0.5f);
        Assert.Equal(1, m_game.Count(QFEventID.FacebookInitSuccess));
    }

    [Fact]
    public void Logging_in_while_logged_in_logs_out_first_then_in_again_with_the_permissions()
    {
        m_game.SignInAsNew("Ann");
        string ann = Facebook.UserID;
        m_game.ClearEvents();

        SocialSignInDialog dialog = m_game.OpenSignIn();

        // Nothing has been typed yet, so opening the sign-in is by itself enough to log Ann out.
        Assert.Equal([QFEventID.FacebookLogOut], m_game.Events);
        Assert.False(Facebook.IsLogged);
        Assert.Null(Facebook.UserAvatarTexture);
        dialog.NameField!.Text = "Bea";
        dialog.OnButtonCreate();
        m_game.RunUntilSettled(0);
        Assert.NotEqual(ann, Facebook.UserID);
        // Logging out does not remove an account from the network, so Ann stays listed and Bea is
        // added after her.
        Assert.Equal(["Ann", "Bea"], m_game.Network.Accounts.Select(a => a.Name));
        Assert.Equal(FacebookManager.ReadPermissions, Facebook.CurrentAccessToken!.Permissions);
    }

    [Fact]
    public void Logging_out_leaves_the_cloud_sign_in_and_the_record_alone()
    {
        m_game.SignInAsNew("Ann");
        // Kept as a reference for Assert.Same, which fails if the record is replaced, even by one
        // with equal values.
        UserDataModel record = m_game.Profile.UserData;
        m_game.ClearEvents();

        Facebook.LogOut();
        m_game.Host.RunSeconds(1f);

        Assert.Equal([QFEventID.FacebookLogOut], m_game.Events);
        Assert.False(Facebook.IsLogged);
        Assert.Null(Facebook.UserAvatarTexture);
        Assert.True(m_game.Firebase.IsLogged);
        Assert.Same(record, m_game.Profile.UserData);
    }

    [Fact]
    public void A_picture_that_arrives_after_logging_out_is_dropped()
    {
        // Signs in step by step because the test must stop between the login event and the arrival
        // of the picture.
        SocialSignInDialogHelpers.CreateAccount(m_game.OpenSignIn(), "Ann");
        m_game.RunUntil(() => m_game.Count(QFEventID.FacebookLogInSuccess) == 1);
        // The path depends on UserID, so it is read while the login still stands.
        string path = Facebook.AvatarPath(Facebook.UserID)!;

        Facebook.LogOut();
        m_game.Host.RunSeconds(1f);

        // The request did go out, so the checks below show that its answer was dropped rather than
        // never asked for.
        Assert.Equal([FacebookManager.AvatarQuery], Facebook.Sdk.SentRequests);
        Assert.Null(Facebook.UserAvatarTexture);
        Assert.Equal(0, m_game.Count(QFEventID.FacebookLoadAvatarSuccess));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_token_the_network_did_not_issue_is_refused_by_the_cloud()
    {
        // Posting the event by hand skips the dialog that would raise the overlay. Without this
        // line the wait below would end at once, before the cloud had answered.
        UILoadingScreen.Instance.OnLoadingScreen(true);
        Facebook.SetLogin("123456789012345", "LK1.eyJ1aWQiOiIxMjM0NTY3ODkwMTIzNDUifQ.c2lnbmF0dXJl");

        EventDispatcher.Instance.PostEvent(QFEventID.FacebookLogInSuccess);
        m_game.RunUntil(() => !UILoadingScreen.Instance.IsLoading);
        m_game.Host.RunSeconds(1f);

        Assert.Equal(0, m_game.Count(QFEventID.FirebaseSignInSuccess));
        Assert.False(m_game.Firebase.IsLogged);
        Assert.Equal(string.Empty, m_game.Profile.UserData.ID);
    }
}
