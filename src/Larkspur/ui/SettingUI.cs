namespace Quillfen.Larkspur.UI;

public class SettingUI : Panel
{
}
