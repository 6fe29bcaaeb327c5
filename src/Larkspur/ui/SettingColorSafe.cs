namespace Quillfen.Larkspur.UI;

/// <summary>The switch for the colour-safe palette; on (1) or off (0), kept with the readability settings.</summary>
public class SettingColorSafe : SettingInfo
{
    public override void OnChangedSetting(int value)
    {
        ReadabilityManager.Instance.ColorSafePalette = value == 1;
        base.OnChangedSetting(value);
    }
}
