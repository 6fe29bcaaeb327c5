namespace Quillfen;

/// <summary>
/// The shipped values of the game config's editor-set fields ("QFGameConfig" in the content
/// folder). A key left out keeps the field's own default.
/// </summary>
public sealed class GameConfigAsset
{
    public int? FirstSongID;

    public int? APKVersionConfig;

    public bool? IsWaitRemoteConfigLoaded;

    public float? TimeWaitLoadRemoteConfig;

    public bool? IsCheckGameConsent;

    public string? PathPopupGameConsent;
}
