namespace Quillfen.Larkspur.UI;

public class WinGameUI : Panel
{
    public void Init(int diamondCollected)
    {
    }
}
