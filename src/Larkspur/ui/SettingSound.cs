/*
 * Saves the switch's 1 or 0 as sound volume before the icon changes.
 */
namespace Quillfen.Larkspur.UI;

public class SettingSound : SettingInfo
{
    public override void OnChangedSetting(int value)
    {
        ProfileManager.Instance.SoundVolume = value;
        base.OnChangedSetting(value);
    }
}
