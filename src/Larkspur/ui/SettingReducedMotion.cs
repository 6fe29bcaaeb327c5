namespace Quillfen.Larkspur.UI;

/// <summary>The switch for reduced motion; on (1) or off (0), kept with the readability settings.</summary>
public class SettingReducedMotion : SettingInfo
{
    public override void OnChangedSetting(int value)
    {
        ReadabilityManager.Instance.ReducedMotion = value == 1;
        base.OnChangedSetting(value);
    }
}
