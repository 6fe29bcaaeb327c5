/*
 * Opens the new game's address from the remote config, then closes with the button sound; the base
 * class calls the tracking overrides, so one tap logs the click and then the close.
 */
namespace Quillfen;

/// <summary>Points the player at the new version of the game.</summary>
public sealed class UIPopUpUpdateGame : UIPopUp
{
    public void OnButtonUpdate()
    {
        Host.Device.OpenUrl(GameManager.Instance.RemoteConfigData.URLNewGame);
        TrackingManager.Instance.LogEvent(TrackingEventName.POPUP_UPDATE_GAME_CLICK);
        ClosePopUp(true, false);
    }

    public override void TrackingShowPopup() => TrackingManager.Instance.LogEvent(TrackingEventName.POPUP_UPDATE_GAME_SHOW);

    public override void TrackingClosePopup() => TrackingManager.Instance.LogEvent(TrackingEventName.POPUP_UPDATE_GAME_CLOSE);
}
