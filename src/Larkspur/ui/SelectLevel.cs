namespace Quillfen.Larkspur.UI;

public class SelectLevel : Panel
{
}
