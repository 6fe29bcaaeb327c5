using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>One on/off setting: an icon and its switch. Subclasses store the value.</summary>
public class SettingInfo : Component
{
    public UIImage? iconImg;
    public Picture? onSp;
    public Picture? offSp;
    public ToggleUI? toggle;

    public void Init(bool isOn)
    {
        toggle?.Init(isOn, OnChangedSetting);
        PanelPictures.Show(iconImg, isOn ? onSp : offSp);
    }

    /// <summary>Receives 1 (on) or 0 (off) from the switch.</summary>
    public virtual void OnChangedSetting(int value) => PanelPictures.Show(iconImg, value == 1 ? onSp : offSp);
}
