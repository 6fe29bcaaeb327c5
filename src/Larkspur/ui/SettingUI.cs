using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>
/// The settings screen, which is also the pause screen: the sound, music and vibration switches,
/// the readability switches (large text, reduced motion, colour-safe palette) and the way to the
/// main menu.
/// </summary>
public class SettingUI : Panel
{
    public UIButton? mainMenuBtn;
    public SettingInfo? soundToggle;
    public SettingInfo? musicToggle;
    public SettingInfo? vibrationToggle;
    public SettingInfo? textSizeToggle;
    public SettingInfo? reducedMotionToggle;
    public SettingInfo? colorSafeToggle;

    /// <summary>Leaves play paused; the back action (resume) is not run on this way out.</summary>
    public void OnMainMenuBtn()
    {
        Close();
        Control.GameManager.Instance?.QuitGame();
        UIController.Instance?.GotoMainMenu();
    }

    /// <summary>Turns the music on or off from any screen (the M key); the switch follows.</summary>
    public void SwitchMusic()
    {
        bool on = ProfileManager.Instance.MusicVolume != 1;
        if (musicToggle is null)
        {
            ProfileManager.Instance.MusicVolume = on ? 1 : 0;
            return;
        }

        musicToggle.Init(on);
        musicToggle.OnChangedSetting(on ? 1 : 0);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ProfileManager profile = ProfileManager.Instance;
        soundToggle?.Init(profile.SoundVolume == 1);
        musicToggle?.Init(profile.MusicVolume == 1);
        vibrationToggle?.Init(profile.VibrationVolume == 1);
        ReadabilityManager readability = ReadabilityManager.Instance;
        textSizeToggle?.Init(readability.TextSize == ReadabilityManager.TextSizeLarge);
        reducedMotionToggle?.Init(readability.ReducedMotion);
        colorSafeToggle?.Init(readability.ColorSafePalette);
        mainMenuBtn?.OnClick.AddListener(OnMainMenuBtn);
    }
}
