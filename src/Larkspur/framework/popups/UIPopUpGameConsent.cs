using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The consent question over the splash: either answer is stored as the ads consent, the popup
/// goes away and the start-up carries on.
/// </summary>
public sealed class UIPopUpGameConsent : Component
{
    private AppInitializer? m_initializer;

    /// <summary>The start-up to continue once the player has answered.</summary>
    public void Bind(AppInitializer initializer) => m_initializer = initializer;

    public void OnButtonAccept() => Answer(1);

    public void OnButtonDecline() => Answer(0);

    private void Answer(int consent)
    {
        Host.Preferences.SetInt(QFPlayerPrefsDefine.USER_ADS_CONSENT, consent);
        SoundManager.Instance.PlayButtonSound();
        AppInitializer? initializer = m_initializer;
        SceneObject.Destroy(SceneObject);
        initializer?.StartGame();
    }
}
