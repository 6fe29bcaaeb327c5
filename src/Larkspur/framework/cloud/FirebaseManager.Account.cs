using Larkspur.Engine;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>The cloud account: sign-in with the social login and the cloud copy of the player record.</summary>
public sealed partial class FirebaseManager
{
    /// <summary>Signs in to the cloud with the social login's token.</summary>
    public void HandleFacebookAccessToken(string tokenString)
    {
        if (m_firebaseAuth is null)
        {
            FacebookManager.EndLoginOverlay();
            return;
        }

        // Until the cloud record is read and the player has chosen, local saves must not replace it.
        StopFollowingProgress();
        SocialCredential credential = SocialCredential.Facebook(tokenString, FacebookManager.Instance.UserID);
        m_firebaseAuth.SignInWithCredentialAsync(credential).ContinueWithOnMainThread(Host, OnSignedIn);
    }

    /// <summary>Signs out of the cloud; the profile answers the sign-out event with a fresh record.</summary>
    public void LogOut()
    {
        StopFollowingProgress();
        m_firebaseAuth?.SignOut();
        this.PostEvent(QFEventID.FirebaseSignOut);
    }

    /// <summary>Reads the user's cloud record behind the loading overlay, which the player may cancel.</summary>
    public void GetUserDatabase(string? userID)
    {
        if (m_firebaseDatabase is null || !DatabasePath.IsValidSegment(userID))
        {
            this.PostEvent(QFEventID.FirebaseGetUserDatabaseFailed);
            return;
        }

        // A new read is a new chance: a read given up earlier must not silence this one.
        int read = ++m_userDataRead;
        WasGetUserDataFailed = false;
        UILoadingScreen.Instance.OnLoadingScreen(OnGetUserDataSuccess, OnGetUserDataFailed, true);
        m_firebaseDatabase.Child(USER_DATABASE).Child(userID!).GetValueAsync()
            .ContinueWithOnMainThread(Host, task => HandleGetUserDatabase(task, read, userID!));
    }

    public void OnGetUserDataSuccess() => WasGetUserDataFailed = false;

    /// <summary>The player cancelled the wait for the cloud record.</summary>
    public void OnGetUserDataFailed()
    {
        WasGetUserDataFailed = true;
        StopFollowingProgress();

        // Sign out of the cloud without the sign-out event: the profile would answer it with a
        // fresh record, and the local one may be the only copy of this player's progress.
        m_firebaseAuth?.SignOut();
        this.PostEvent(QFEventID.FirebaseGetUserDatabaseFailed);
    }

    /// <summary>Uploads a user record (raw JSON); does nothing when either text is empty.</summary>
    public void SaveUserDatabase(string? userData, string? userID)
    {
        if (string.IsNullOrEmpty(userData) || m_firebaseDatabase is null || !DatabasePath.IsValidSegment(userID))
        {
            return;
        }

        _ = m_firebaseDatabase.Child(USER_DATABASE).Child(userID!).SetRawJsonValueAsync(userData);
        m_followsProgress = true;
    }

    private void OnFacebookLogIn(object? sender) =>
        HandleFacebookAccessToken(FacebookManager.Instance.CurrentAccessToken?.TokenString ?? string.Empty);

    private void InitAuthentication()
    {
        m_firebaseAuth = Backend.Auth;
        m_firebaseAuth.StateChanged += OnAuthStateChanged;
        OnAuthStateChanged(m_firebaseAuth, EventArgs.Empty);

        // Signed in on an earlier run: that run settled the cloud record, so saves follow at once.
        m_followsProgress = m_isLoggedIn;
    }

    private void OnAuthStateChanged(object? sender, EventArgs e)
    {
        AuthUser? current = m_firebaseAuth?.CurrentUser;
        if (current != m_user)
        {
            m_isLoggedIn = current is not null;
            m_user = current;
        }
    }

    private void OnSignedIn(Task<AuthUser> task)
    {
        if (!IsAlive)
        {
            return;
        }

        if (!task.IsCompletedSuccessfully)
        {
            FacebookManager.EndLoginOverlay();
            return;
        }

        ProfileManager.Instance.Name = task.Result.DisplayName;
        this.PostEvent(QFEventID.FirebaseSignInSuccess);
        GetUserDatabase(UserID);
    }

    private void HandleGetUserDatabase(Task<DataSnapshot> task, int read, string userID)
    {
        if (!IsAlive || WasGetUserDataFailed || read != m_userDataRead)
        {
            return;
        }

        FacebookManager.EndLoginOverlay();
        if (UserID != userID)
        {
            // Signed out (or in as someone else) while the read ran: the record is no one's now.
            return;
        }

        if (!task.IsCompletedSuccessfully)
        {
            this.PostEvent(QFEventID.FirebaseGetUserDatabaseFailed);
            return;
        }

        SaveUserID();
        this.PostEvent(QFEventID.FirebaseSyncDataSuccess);
        string? cloudRecord = task.Result.GetRawJsonValue();
        if (!string.IsNullOrEmpty(cloudRecord))
        {
            this.PostEvent(QFEventID.FirebaseGetUserDatabaseSuccess, cloudRecord);
            return;
        }

        // First sign-in of this account: the local record becomes its cloud copy.
        UILoadingScreen.Instance.OffLoadingScreen(false, false);
        CreateUserData();
        CreateFacebookUserID(FacebookManager.Instance.UserID);
    }

    private void SaveUserID()
    {
        UserDataModel record = ProfileManager.Instance.UserData;
        record.Name = m_firebaseAuth?.CurrentUser?.DisplayName ?? string.Empty;
        record.ID = UserID ?? string.Empty;
        record.FacebookID = FacebookManager.Instance.UserID;
        ProfileManager.Instance.SyncData(record, false);
    }

    private void CreateUserData() => SaveUserDatabase(ContentJson.Serialize(ProfileManager.Instance.UserData), UserID);

    private void CreateFacebookUserID(string? facebookID)
    {
        string? userID = UserID;
        if (m_firebaseDatabase is null || userID is null)
        {
            return;
        }

        DatabaseReference link = m_firebaseDatabase.Child(USER_ID).Child(FACEBOOK).Child(userID);
        _ = string.IsNullOrEmpty(facebookID) ? link.RemoveValueAsync() : link.SetValueAsync(facebookID);
    }
}
