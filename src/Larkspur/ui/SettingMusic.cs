/*
 * Saves the switch's 1 or 0 as music volume before the icon changes.
 */
namespace Quillfen.Larkspur.UI;

public class SettingMusic : SettingInfo
{
    public override void OnChangedSetting(int value)
    {
        ProfileManager.Instance.MusicVolume = value;
        base.OnChangedSetting(value);
    }
}
