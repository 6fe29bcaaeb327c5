using Larkspur.Engine;

namespace Quillfen;

/// <summary>The profile's side of the accounts: the avatar, the cloud record's arrival and the sign-out.</summary>
public sealed partial class ProfileManager
{
    /// <summary>Told the record's JSON each time it was written to its file (on the main thread); the cloud copy follows it.</summary>
    public static event Action<string>? UserDataSaved;

    /// <summary>The avatar of the social login while the cloud account is signed in; null otherwise or while it has no file to draw from.</summary>
    public Picture? GetUserAvatar() =>
        IsLogged && FacebookManager.Instance.UserAvatarTexture is { } texture ? TextureUtility.ConvertTextureToSprite(texture) : null;

    /// <summary>Signing out of the cloud leaves this device with a fresh record.</summary>
    /// <remarks>
    /// Only a deliberate cloud sign-out posts the event this answers; giving up the first cloud
    /// read signs out without it, since the local record may then be the player's only copy.
    /// </remarks>
    public void OnSignOutFirebase(object? sender) => SyncData(new UserDataModel(), true);

    /// <summary>
    /// The cloud record arrived (<paramref name="sender"/> is its JSON text): the player is offered
    /// the choice between it and the local record, through the popup layer.
    /// </summary>
    public void GetUserDatabaseFromFirebase(object? sender)
    {
        if (Host.Scenes.ActiveScene.BuildIndex == MainGameSceneIndex)
        {
            EventDispatcher.Instance.PostEvent(QFEventID.FirebaseGetUserDatabaseFailed);
            return;
        }

        UILoadingScreen.Instance.OffLoadingScreen(true, true);
        if (TryParseRecord(sender?.ToString()) is not { } cloudRecord)
        {
            EventDispatcher.Instance.PostEvent(QFEventID.FirebaseGetUserDatabaseFailed);
            return;
        }

        AccountSyncRequested?.Invoke(cloudRecord, UserData);
    }
}
