using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// Asks which player record to keep when a signed-in account brings a cloud copy: the one on
/// this device (which then becomes the cloud copy) or the cloud one (which restarts the game).
/// It cannot be closed any other way.
/// </summary>
public sealed class UIPopUpAccountSync : UIPopUp
{
    /// <summary>The choice that keeps this device's record.</summary>
    public const int KeepLocalChoice = 1;

    /// <summary>The choice that takes the cloud record.</summary>
    public const int TakeCloudChoice = 2;

    public const string TermLevel = "LEVEL";
    public const string TermDiamond = "DIAMOND";

    [SceneField]
    private UIText? m_txtCurrentLevel;

    [SceneField]
    private UIText? m_txtCurrentDiamond;

    [SceneField]
    private UIText? m_txtNewLevel;

    [SceneField]
    private UIText? m_txtNewDiamond;

    private UserDataModel? m_currentUserData;
    private UserDataModel? m_newUserData;

    public UIText? TxtCurrentLevel
    {
        get => m_txtCurrentLevel;
        set => m_txtCurrentLevel = value;
    }

    public UIText? TxtCurrentDiamond
    {
        get => m_txtCurrentDiamond;
        set => m_txtCurrentDiamond = value;
    }

    public UIText? TxtNewLevel
    {
        get => m_txtNewLevel;
        set => m_txtNewLevel = value;
    }

    public UIText? TxtNewDiamond
    {
        get => m_txtNewDiamond;
        set => m_txtNewDiamond = value;
    }

    /// <summary>The record on this device.</summary>
    public UserDataModel? CurrentUserData => m_currentUserData;

    /// <summary>The cloud record.</summary>
    public UserDataModel? NewUserData => m_newUserData;

    /// <summary>A record's line for one value: the term, ": " and the number.</summary>
    public static string Line(string term, int value) => term + ": " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void SetUp(UserDataModel newUser, UserDataModel oldUser)
    {
        m_currentUserData = oldUser;
        m_newUserData = newUser;
        Show(m_txtCurrentLevel, ScriptLocalization.Get(TermLevel), oldUser.LevelCurrent);
        Show(m_txtCurrentDiamond, ScriptLocalization.Get(TermDiamond), oldUser.DiamondCollected);
        Show(m_txtNewLevel, ScriptLocalization.Get(TermLevel), newUser.LevelCurrent);
        Show(m_txtNewDiamond, ScriptLocalization.Get(TermDiamond), newUser.DiamondCollected);
    }

    /// <summary><see cref="KeepLocalChoice"/> keeps this device's record; any other takes the cloud one.</summary>
    public void OnButtonChoose(int index)
    {
        ProfileManager profile = ProfileManager.Instance;
        if (index == KeepLocalChoice)
        {
            // A stand-in record (the stored one could not be read) would wipe the cloud copy.
            if (m_currentUserData is { } local && !profile.IsStoredRecordHeldBack)
            {
                profile.SyncData(local, false);
                FirebaseManager.Instance.SaveUserDatabase(ContentJson.Serialize(profile.UserData), profile.UserID);
            }

            UILoadingScreen.Instance.OffLoadingScreen(false, false);
            base.ClosePopUp(true, false);
            return;
        }

        if (m_newUserData is { } cloud)
        {
            // Hidden first: the reload replaces the scene this popup lives in.
            base.ClosePopUp(true, false);
            FirebaseManager.Instance.FollowProgress();
            profile.SyncData(cloud, true);
        }
    }

    /// <summary>Only a choice closes it.</summary>
    public override void ClosePopUp(bool hasSound, bool closeByButtonBack)
    {
    }

    private static void Show(UIText? label, string term, int value)
    {
        if (label is not null)
        {
            label.Text = Line(term, value);
        }
    }
}
