/*
 * Saves the switch's 1 or 0 as vibration volume before the icon changes.
 */
namespace Quillfen.Larkspur.UI;

public class SettingVibration : SettingInfo
{
    public override void OnChangedSetting(int value)
    {
        ProfileManager.Instance.VibrationVolume = value;
        base.OnChangedSetting(value);
    }
}
