namespace Quillfen.Larkspur.UI;

/// <summary>The switch for the large text; on (1) or off (0), kept with the readability settings.</summary>
public class SettingTextSize : SettingInfo
{
    public override void OnChangedSetting(int value)
    {
        ReadabilityManager.Instance.TextSize = value == 1 ? ReadabilityManager.TextSizeLarge : ReadabilityManager.TextSizeNormal;
        base.OnChangedSetting(value);
    }
}
