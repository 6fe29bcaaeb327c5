namespace Quillfen.Larkspur.UI;

public class MainMenuUI : Panel
{
}
