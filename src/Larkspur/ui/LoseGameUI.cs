namespace Quillfen.Larkspur.UI;

public class LoseGameUI : Panel
{
}
